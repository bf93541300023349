using ConeFactory.Desktop.Art;
using ConeFactory.Platform.Content;
using SkiaSharp;
using ConeFactory.Desktop.Hosting;
using ConeFactory.Desktop.Input;
using ConeFactory.Desktop.Linux;
using ConeFactory.Desktop.Services;
using ConeFactory.Desktop.Startup;

namespace ConeFactory.PackTool;

/// <summary>The game's icon in the shapes desktops want: one PNG per size, an .icns for macOS, an .ico for Windows.</summary>
public static class IconSet
{
    /// <summary>The sizes of the freedesktop icon theme folders (hicolor/NxN/apps).</summary>
    public static readonly int[] PngSizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The .icns entries: the PNG-carrying type codes and their pixel sizes (the @2x ones included).</summary>
    private static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("icp6", 64), ("ic07", 128),
        ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    };

    private static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 256 };

    public static void Write(string contentDir, string outDir)
    {
        string mascot = new ContentLibrary(contentDir).Sprites.PathOf(GameIcon.Mascot);
        if (!File.Exists(mascot)) throw new IOException($"the icon's picture {mascot} is missing");
        var cache = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (!cache.TryGetValue(size, out byte[]? png)) cache[size] = png = Encode(GameIcon.Render(mascot, size), size);
            return png;
        }

        foreach (int size in PngSizes)
        {
            string dir = Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "cone-factory.png"), Png(size));
        }
        File.WriteAllBytes(Path.Combine(outDir, "cone-factory.icns"), Icns(Png));
        File.WriteAllBytes(Path.Combine(outDir, "cone-factory.ico"), Ico(Png));
    }

    private static byte[] Encode(byte[] rgba, int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, rgba, size * 4);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>An .icns file: "icns", its whole length, then entries of a type code, their length and a PNG; big-endian.</summary>
    private static byte[] Icns(Func<int, byte[]> png)
    {
        using var body = new MemoryStream();
        foreach (var (type, size) in IcnsEntries)
        {
            byte[] data = png(size);
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            WriteBigEndian(body, 8 + data.Length);
            body.Write(data);
        }
        using var file = new MemoryStream();
        file.Write("icns"u8);
        WriteBigEndian(file, 8 + (int)body.Length);
        body.WriteTo(file);
        return file.ToArray();
    }

    /// <summary>An .ico file holding PNG images: a directory of sizes and offsets, then the images; little-endian.</summary>
    private static byte[] Ico(Func<int, byte[]> png)
    {
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)IcoSizes.Length);
        int offset = 6 + 16 * IcoSizes.Length;
        foreach (int size in IcoSizes)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png(size).Length);
            w.Write(offset);
            offset += png(size).Length;
        }
        foreach (int size in IcoSizes) w.Write(png(size));
        w.Flush();
        return file.ToArray();
    }

    private static void WriteBigEndian(Stream s, int value)
    {
        Span<byte> b = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b, value);
        s.Write(b);
    }
}
