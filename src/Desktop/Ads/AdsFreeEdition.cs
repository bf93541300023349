using System.Reflection;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Ads;

/// <summary>
/// The ads-free edition: started with --no-ads, or built as the ads-free package (the build property
/// <c>AdsFree=true</c> marks the executable). The game then reads its "AdsFree" setting as 1, locked: the ad service
/// never starts, nothing asks about ads, and the privacy note says there are none. (The system-wide defaults file
/// can set the same setting for every account on a computer.)
/// </summary>
public static class AdsFreeEdition
{
    public const string MetadataKey = "ConeFactory.AdsFree";

    /// <summary>True when this executable was built as the ads-free package.</summary>
    public static bool Built =>
        typeof(AdsFreeEdition).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Any(a => a.Key == MetadataKey && string.Equals(a.Value, "true", StringComparison.OrdinalIgnoreCase));

    /// <summary>The system-wide defaults as the game sees them: with "AdsFree" locked to 1 in the ads-free
    /// edition.</summary>
    public static SettingDefaults Apply(SettingDefaults defaults, bool noAds) =>
        noAds || Built ? SettingDefaultsFile.With(defaults, ConeFactory.Game.Framework.GameSettings.AdsFreeKey,
            1) : defaults;
}
