namespace ConeFactory.Game.Framework;

/// <summary>
/// Tells whether an object's name is a base name followed by a given number ("ConeTray" + 3) without building
/// the name: the drag handlers ask it every frame.
/// </summary>
public static class PieceName
{
    public static bool Is(string name, string baseName, int number)
    {
        if (number < 0 || !name.StartsWith(baseName, StringComparison.Ordinal)) return false;
        int at = name.Length - 1;
        if (at < baseName.Length) return false;
        do
        {
            if (at < baseName.Length || name[at] - '0' != number % 10) return false;
            number /= 10;
            at--;
        } while (number > 0);
        return at == baseName.Length - 1;
    }
}
