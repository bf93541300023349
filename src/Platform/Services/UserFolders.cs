namespace ConeFactory.Platform.Services;

/// <summary>The operating systems the game knows where to keep its files on.</summary>
public enum HostSystem { Linux, Windows, MacOS }

/// <summary>
/// Where the game keeps its files for this user: settings (preferences) in the config folder, logs in the data
/// folder, throw-away files (rasterised art) in the cache folder. Nothing is created here; the users of a folder
/// create it when they first write.
/// </summary>
public sealed record UserFolders(string Config, string Data, string Cache)
{
    private const string LinuxName = "cone-factory";
    private const string OtherName = "ConeFactory";

    /// <summary>The folders of the user running the game, on this machine.</summary>
    public static UserFolders Current => For(CurrentSystem, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS()
            ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>The folders for a system, given its environment variables and the user's home folder.</summary>
    public static UserFolders For(HostSystem system, Func<string, string?> env, string home)
    {
        switch (system)
        {
            case HostSystem.Windows:
                {
                    string roaming = Absolute(env("APPDATA")) ?? Path.Join(home, "AppData", "Roaming");
                    string local = Absolute(env("LOCALAPPDATA")) ?? Path.Join(home, "AppData", "Local");
                    return new UserFolders(Path.Join(roaming, OtherName), Path.Join(local, OtherName),
                        Path.Join(local, OtherName, "cache"));
                }
            case HostSystem.MacOS:
                {
                    string support = Path.Join(home, "Library", "Application Support", OtherName);
                    return new UserFolders(support, support, Path.Join(home, "Library", "Caches", OtherName));
                }
            default:
                // An unset, empty or relative XDG variable counts as unset.
                return new UserFolders(
                    Path.Join(Absolute(env("XDG_CONFIG_HOME")) ?? Path.Join(home, ".config"), LinuxName),
                    Path.Join(Absolute(env("XDG_DATA_HOME")) ?? Path.Join(home, ".local", "share"), LinuxName),
                    Path.Join(Absolute(env("XDG_CACHE_HOME")) ?? Path.Join(home, ".cache"), LinuxName));
        }
    }

    /// <summary>The preferences file in the config folder.</summary>
    public string PreferencesFile => Path.Join(Config, "prefs.json");

    /// <summary>The log file in the data folder.</summary>
    public string LogFile => Path.Join(Data, "cone-factory.log");

    private static string? Absolute(string? path) =>
        string.IsNullOrEmpty(path) || !IsRooted(path) ? null : path;

    // A Windows path such as C:\Users\x counts as rooted even when the folders are worked out on another system.
    private static bool IsRooted(string path) =>
        Path.IsPathRooted(path) || (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':'
            && path[2] is '\\' or '/');
}
