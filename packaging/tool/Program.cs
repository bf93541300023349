using System.IO.Compression;

namespace ConeFactory.PackTool;

/// <summary>
/// Packaging helper, run by tools/package.sh:
///   icons CONTENT_DIR OUT_DIR   the icon as PNGs at the desktop's sizes, a macOS .icns and a Windows .ico
///   zip DIR ARCHIVE             the folder DIR (itself, not only what is in it) as a zip archive
///   check-menu PNG              exits 0 when a screenshot of a first start shows the menu
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            switch (args.Length > 0 ? args[0] : "")
            {
                case "icons" when args.Length == 3:
                    IconSet.Write(args[1], args[2]);
                    return 0;
                case "zip" when args.Length == 3:
                    if (File.Exists(args[2])) File.Delete(args[2]);
                    ZipFile.CreateFromDirectory(args[1], args[2], CompressionLevel.SmallestSize, includeBaseDirectory: true);
                    return 0;
                case "check-menu" when args.Length == 2:
                    return MenuCheck.Run(args[1]);
                default:
                    Console.Error.WriteLine("usage: PackTool icons CONTENT_DIR OUT_DIR | zip DIR ARCHIVE | check-menu PNG");
                    return 2;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }
}
