/*
 * Checks the config, data and cache folders UserFolders picks for each system. Each case describes
 * an environment as text, which the test turns into a lookup and passes in with a fixed home
 * folder, so the real environment plays no part and each system's rules can be tried on any
 * machine.
 */
using ConeFactory.Platform.Services;

namespace ConeFactory.Platform.Tests.Services;

public class UserFoldersTests
{
    /// <summary>
    /// The macOS row sets an XDG variable to show that it has no effect there.
    /// </summary>
    public static TheoryData<HostSystem, string, string, string, string> Cases => new()
    {
        // system, environment ("NAME=value;..."), config, data, cache
        { HostSystem.Linux, "", "/home/kid/.config/cone-factory", "/home/kid/.local/share/cone-factory",
            "/home/kid/.cache/cone-factory" },
        { HostSystem.Linux, "XDG_CONFIG_HOME=/x/cfg;XDG_DATA_HOME=/x/data;XDG_CACHE_HOME=/x/cache",
            "/x/cfg/cone-factory", "/x/data/cone-factory", "/x/cache/cone-factory" },
        // Empty or relative XDG variables are ignored.
        { HostSystem.Linux, "XDG_CONFIG_HOME=;XDG_DATA_HOME=rel/data", "/home/kid/.config/cone-factory",
            "/home/kid/.local/share/cone-factory", "/home/kid/.cache/cone-factory" },
        { HostSystem.MacOS, "XDG_CONFIG_HOME=/x/cfg", "/home/kid/Library/Application Support/ConeFactory",
            "/home/kid/Library/Application Support/ConeFactory", "/home/kid/Library/Caches/ConeFactory" },
        { HostSystem.Windows, @"APPDATA=C:\Users\kid\AppData\Roaming;LOCALAPPDATA=C:\Users\kid\AppData\Local",
            Path.Join(@"C:\Users\kid\AppData\Roaming", "ConeFactory"),
                Path.Join(@"C:\Users\kid\AppData\Local", "ConeFactory"),
            Path.Join(@"C:\Users\kid\AppData\Local", "ConeFactory", "cache") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_the_conventions_of_each_system(HostSystem system, string env, string config,
        string data, string cache)
    {
        var vars = new Dictionary<string, string>();
        // Empty entries are dropped so that "" means no variables at all. Each pair needs an "=":
        // "XDG_CONFIG_HOME=" yields a variable set to empty text, whereas an absent name looks up
        // as null.
        foreach (string pair in env.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            vars[pair[..eq]] = pair[(eq + 1)..];
        }
        UserFolders f = UserFolders.For(system, name => vars.GetValueOrDefault(name), "/home/kid");

        Assert.Equal(config, f.Config);
        Assert.Equal(data, f.Data);
        Assert.Equal(cache, f.Cache);
        // Preferences belong to the config folder and the log to the data folder, which differ on
        // Linux and Windows.
        Assert.Equal(Path.Join(config, "prefs.json"), f.PreferencesFile);
        Assert.Equal(Path.Join(data, "cone-factory.log"), f.LogFile);
    }
}
