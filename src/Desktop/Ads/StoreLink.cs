using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Ads;

/// <summary>
/// The game's page for rating, on a desktop. The game asks for its phone store's page ("market://details?id=" and
/// the package name from the scene content), which opens nothing on a computer; the desktop opens the game's page in
/// the software centre instead (an "appstream:" link to the game's AppStream id, on Linux) and the game's web page
/// elsewhere. Every other link goes on as it was.
/// </summary>
public static class StoreLink
{
    private const string StorePrefix = "market://details?id=";

    /// <summary>The game's AppStream component id, as its packages install it.</summary>
    public const string AppStreamId = "io.github.conefactory.ConeFactory";

    /// <summary>The game's web page, for systems without a software centre that knows AppStream.</summary>
    public const string WebPage = "https://conefactory.github.io/ConeFactory/";

    public static string ForDesktop(string url, HostSystem system)
    {
        if (!url.StartsWith(StorePrefix, StringComparison.OrdinalIgnoreCase)) return url;
        return system == HostSystem.Linux ? "appstream:" + AppStreamId : WebPage;
    }
}
