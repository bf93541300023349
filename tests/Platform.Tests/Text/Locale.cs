using System.Runtime.CompilerServices;

namespace ConeFactory.Platform.Tests.Text;

/// <summary>The game's own locale folder and repository, for the tests that read the real catalogues.</summary>
internal static class Locale
{
    public static string Root => Path.GetFullPath(Path.Combine(Here(), "..", "..", ".."));

    public static string Folder => Path.Combine(Root, "content", "locale");

    public static readonly string[] Languages = { "en", "es", "fr", "de", "it", "pt-BR", "pl", "tr", "ar", "zh-CN" };

    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
