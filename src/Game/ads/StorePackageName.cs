namespace ConeFactory.Game.Ads;

/// <summary>
/// The package name as it goes into the store link. Store package names are letters, digits, dots and
/// underscores; a name from the content with anything else in it is percent-escaped as a whole, so it can only
/// ever be the id of the store link and never change what the link opens.
/// </summary>
internal static class StorePackageName
{
    public static string Escape(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        for (int i = 0; i < name.Length; i++)
            if (!IsPlain(name[i])) return Uri.EscapeDataString(name);
        return name;
    }

    private static bool IsPlain(char c) =>
        c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '.' or '_';
}
