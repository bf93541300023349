using SkiaSharp;

namespace ConeFactory.PackTool;

/// <summary>
/// Tells whether a screenshot of a first start shows the menu: the window's size, a real picture (many colours, not
/// one flat fill), the grown-ups' note over the title, and its green OK button.
/// </summary>
public static class MenuCheck
{
    /// <summary>
    /// MinShare is a fraction of the whole picture: 0.002 of 1280x720 means at least 1,844 of
    /// 921,600 pixels.
    /// </summary>
    private readonly record struct Colour(string Name, byte R, byte G, byte B, double MinShare);

    private static readonly Colour[] Expected =
    {
        new("note paper", 0xFF, 0xF4, 0xE0, 0.15),
        new("OK button green", 0x7B, 0xD3, 0x89, 0.002),
        new("outline", 0x3D, 0x2C, 0x4E, 0.003),
    };

    /// <summary>Prints what it found; returns 0 when the picture is the menu, 1 when not.</summary>
    public static int Run(string png)
    {
        using SKBitmap? bitmap = SKBitmap.Decode(png);
        if (bitmap == null) { Console.Error.WriteLine($"{png}: not a PNG picture"); return 1; }
        bool ok = bitmap.Width == 1280 && bitmap.Height == 720;
        Console.WriteLine($"{png}: {bitmap.Width}x{bitmap.Height}{(ok ? "" : " (want 1280x720)")}");

        var near = new int[Expected.Length];
        int dimmed = 0;
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
            {
                SKColor c = bitmap.GetPixel(x, y);
                int key = (c.Red << 16) | (c.Green << 8) | c.Blue;
                counts[key] = counts.GetValueOrDefault(key) + 1;
                // The menu behind the note is dimmed: whatever its colours, every channel is below half.
                if (c.Red < 0x80 && c.Green < 0x80 && c.Blue < 0x80) dimmed++;
                for (int i = 0; i < Expected.Length; i++)
                    if (Math.Abs(c.Red - Expected[i].R) + Math.Abs(c.Green - Expected[i].G) + Math.Abs(c.Blue - Expected[i].B) <= 24) near[i]++;
            }
        double total = (double)bitmap.Width * bitmap.Height;
        Console.WriteLine($"  {counts.Count} colours (want at least 500)");
        ok &= counts.Count >= 500;
        for (int i = 0; i < Expected.Length; i++)
        {
            double share = near[i] / total;
            bool found = share >= Expected[i].MinShare;
            Console.WriteLine($"  {Expected[i].Name}: {share:P1} of the picture (want at least {Expected[i].MinShare:P1}){(found ? "" : "  MISSING")}");
            ok &= found;
        }
        const double DimmedShare = 0.15;
        bool dim = dimmed / total >= DimmedShare;
        Console.WriteLine($"  menu dimmed behind the note: {dimmed / total:P1} of the picture (want at least {DimmedShare:P1}){(dim ? "" : "  MISSING")}");
        ok &= dim;
        if (Environment.GetEnvironmentVariable("MENU_CHECK_TOP") != null)
        {
            var top = new List<KeyValuePair<int, int>>(counts);
            top.Sort((a, b) => b.Value.CompareTo(a.Value));
            for (int i = 0; i < Math.Min(12, top.Count); i++) Console.WriteLine($"  #{top[i].Key:X6} {top[i].Value / total:P2}");
        }
        Console.WriteLine(ok ? "  the menu is there" : "  this is not the menu");
        return ok ? 0 : 1;
    }
}
