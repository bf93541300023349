using System.Numerics;
using System.Text;
using ConeFactory.Desktop.Drawing.Text;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using Raylib_cs;
using Transform = ConeFactory.Platform.Transform;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// Draws text meshes set in the game's fonts: each text is shaped (HarfBuzz), fitted to its box and drawn by Skia
/// into a white picture once, which is then drawn tinted in the mesh's colour. A text is laid out again only when
/// it, its weight, its box or the language's direction changes, and drawn again only when it must show much larger
/// or much smaller than its picture; colour changes and fades cost nothing, and an unchanged text costs one quad.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    /// <summary>A picture is kept while it is shown between these fractions of its own size.</summary>
    public const float KeepAbove = 0.7f, KeepBelow = 1.15f;

    private sealed class Entry
    {
        public string Text = "";
        public bool Bold, Rtl;
        public float BoxWidth, BoxHeight;
        public TextAnchor Anchor;
        public TextBlock? Block;
        public Texture2D Texture;
        public float TextureSize;
        public double ChangedAt = double.NaN;
        public byte[] Bytes = new byte[1];
        public Vector2 PlainSize;
        public float MeasuredAt;
        /// <summary>The picture could not be made a texture at this size: not tried again every frame.</summary>
        public bool Failed;
    }

    private readonly Dictionary<TextMesh, Entry> _entries = new();
    private readonly FontSet _font;
    private TextShaper? _shaper;

    public TextDrawer(FontSet font) => _font = font;

    /// <summary>Pictures drawn since the window opened (a figure for the benches).</summary>
    public static int Rendered { get; private set; }

    /// <summary>Drops entries of meshes that are gone (called when a scene changes) and their pictures.</summary>
    public void Clear()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
    }

    /// <param name="now">The game's clock, for a display that dims once its number rests.</param>
    /// <param name="rightToLeft">The game's language is written right to left.</param>
    public void Draw(in SceneView view, TextMesh mesh, double now, bool rightToLeft)
    {
        string text = mesh.text;
        if (string.IsNullOrEmpty(text) || mesh.color.A <= 0) return;
        if (!_entries.TryGetValue(mesh, out var e)) _entries[mesh] = e = new Entry();
        if (mesh.display)
        {
            DrawDisplay(view, mesh, e, now);
            return;
        }
        if (_font.Faces is not { } faces)
        {
            DrawPlain(view, mesh, e);
            return;
        }
        _shaper ??= new TextShaper(faces);
        float size = mesh.characterSize;
        if (size <= 0) return;
        float boxWidth = mesh.boxWidth / size, boxHeight = mesh.boxHeight / size;
        if (e.Block == null || !ReferenceEquals(e.Text, text) && !string.Equals(e.Text, text, StringComparison.Ordinal)
            || e.Bold != mesh.bold || e.Rtl != rightToLeft || e.BoxWidth != boxWidth || e.BoxHeight != boxHeight
                || e.Anchor != mesh.anchor)
        {
            e.Text = text;
            e.Bold = mesh.bold;
            e.Rtl = rightToLeft;
            e.BoxWidth = boxWidth;
            e.BoxHeight = boxHeight;
            e.Anchor = mesh.anchor;
            e.Block = TextBlock.Lay(_shaper, text, mesh.bold, boxWidth, boxHeight, rightToLeft);
            Release(e);
            e.Failed = false;
            e.TextureSize = 0;
        }
        e.Text = text;

        Transform t = mesh.Transform;
        Vector3 scale = t.LossyScale;
        float px = size * view.PixelsPerUnit * MathF.Abs(scale.Y);
        if (px < 1) return;
        TextBlock block = e.Block;
        float wanted = TextRaster.LimitSize(block, px);
        bool outOfRange = wanted < e.TextureSize * KeepAbove || wanted > e.TextureSize * KeepBelow;
        if (outOfRange || e.Texture.Id == 0 && !e.Failed) Render(e, faces, wanted);
        if (e.Texture.Id == 0) return;

        float k = px / e.TextureSize;
        var dest = new Vector2(e.Texture.Width, e.Texture.Height) * k;
        float pad = TextRaster.Pad * px;
        float w = block.Width * px, h = block.Height * px;
        Vector2 origin = mesh.anchor switch
        {
            TextAnchor.MiddleLeft => new Vector2(pad, pad + h / 2),
            TextAnchor.MiddleRight => new Vector2(pad + w, pad + h / 2),
            TextAnchor.UpperCenter => new Vector2(pad + w / 2, pad),
            TextAnchor.LowerCenter => new Vector2(pad + w / 2, pad + h),
            _ => new Vector2(pad + w / 2, pad + h / 2),
        };
        Vector3 right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        float degrees = -MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        Vector2 at = view.ToScreen(t.Position);
        var source = new Rectangle(0, 0, e.Texture.Width, e.Texture.Height);
        Raylib.DrawTexturePro(e.Texture, source, new Rectangle(at.X, at.Y, dest.X, dest.Y), origin, degrees,
            QuadDrawer.ToRaylib(mesh.color));
        QuadDrawer.QuadsThisFrame++;
    }

    private unsafe void Render(Entry e, TextFaces faces, float size)
    {
        Release(e);
        LineAlign align = e.Anchor switch
        {
            TextAnchor.MiddleLeft => LineAlign.Start,
            TextAnchor.MiddleRight => LineAlign.End,
            _ => LineAlign.Centre,
        };
        byte[] pixels = TextRaster.Render(e.Block!, faces, e.Bold, size, align, out int width, out int height);
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha
            };
            e.Texture = Raylib.LoadTextureFromImage(image);
        }
        if (e.Texture.Id != 0) Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
        e.Failed = e.Texture.Id == 0;
        e.TextureSize = size;
        Rendered++;
    }

    private static void Release(Entry e)
    {
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        e.Texture = default;
    }

    /// <summary>
    /// Without the game's fonts (a content folder that lacks them): the text in the glyph atlas (Raylib's built-in
    /// font at worst), unshaped and unwrapped, so the window still shows it. Its UTF-8 bytes are kept until it changes.
    /// </summary>
    private unsafe void DrawPlain(in SceneView view, TextMesh mesh, Entry e)
    {
        Font font = _font.Font;
        float spacing = _font.BaseSize / 40f;
        if (!ReferenceEquals(e.Text, mesh.text) || e.MeasuredAt != _font.BaseSize)
        {
            e.Text = mesh.text;
            int n = Encoding.UTF8.GetByteCount(e.Text);
            if (e.Bytes.Length < n + 1) e.Bytes = new byte[n + 1];
            Encoding.UTF8.GetBytes(e.Text, e.Bytes);
            e.Bytes[n] = 0;
            fixed (byte* b = e.Bytes) e.PlainSize = Raylib.MeasureTextEx(font, (sbyte*)b, _font.BaseSize, spacing);
            e.MeasuredAt = _font.BaseSize;
            e.Block = null;
        }
        Transform t = mesh.Transform;
        float px = mesh.characterSize * view.PixelsPerUnit * MathF.Abs(t.LossyScale.Y);
        if (px < 1) return;
        float k = px / _font.BaseSize;
        Vector2 size = e.PlainSize * k;
        Vector2 origin = mesh.anchor switch
        {
            TextAnchor.MiddleLeft => new Vector2(0, size.Y / 2),
            TextAnchor.MiddleRight => new Vector2(size.X, size.Y / 2),
            TextAnchor.UpperCenter => new Vector2(size.X / 2, 0),
            TextAnchor.LowerCenter => new Vector2(size.X / 2, size.Y),
            _ => new Vector2(size.X / 2, size.Y / 2),
        };
        Vector3 right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        float degrees = -MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        Vector2 at = view.ToScreen(t.Position);
        fixed (byte* b = e.Bytes)
            Raylib.DrawTextPro(font, (sbyte*)b, at, origin, degrees, px, spacing * k, QuadDrawer.ToRaylib(mesh.color));
        QuadDrawer.QuadsThisFrame += e.Text.Length;
    }

    /// <summary>
    /// The window pixels the mesh's next drawing may touch, (left, top, right, bottom): a square round its place as
    /// large as its picture's diagonal (whatever its anchor and turn); the whole window while its picture is not made
    /// yet or it is drawn without the game's fonts; nothing when it shows nothing.
    /// </summary>
    public Vector4 Bounds(in SceneView view, TextMesh mesh, bool rightToLeft)
    {
        if (string.IsNullOrEmpty(mesh.text) || mesh.color.A <= 0) return default;
        Transform t = mesh.Transform;
        Vector2 at = view.ToScreen(t.Position);
        float scaleY = MathF.Abs(t.LossyScale.Y);
        float reach;
        if (mesh.display)
        {
            float height = mesh.characterSize * view.PixelsPerUnit * scaleY * 0.9f;
            if (height < 2) return default;
            // The digits with their glow, from any anchor.
            reach = DisplayDigits.Measure(mesh.text, height) + 2 * height;
        }
        else
        {
            float size = mesh.characterSize;
            if (size <= 0) return default;
            // Only a picture this drawing will show as it is tells the size: one to be laid out or drawn afresh may be
            // any.
            if (_font.Faces == null || !_entries.TryGetValue(mesh, out var e) || e.Texture.Id == 0
                || e.TextureSize <= 0 || e.Block == null
                || !ReferenceEquals(e.Text, mesh.text) || e.Bold != mesh.bold || e.Rtl != rightToLeft
                    || e.Anchor != mesh.anchor
                || e.BoxWidth != mesh.boxWidth / size || e.BoxHeight != mesh.boxHeight / size) return Unknown;
            float px = size * view.PixelsPerUnit * scaleY;
            if (px < 1) return default;
            float wanted = TextRaster.LimitSize(e.Block, px);
            if (wanted < e.TextureSize * KeepAbove || wanted > e.TextureSize * KeepBelow) return Unknown;
            float k = px / e.TextureSize;
            reach = new Vector2(e.Texture.Width * k, e.Texture.Height * k).Length();
        }
        reach += 3;
        return new Vector4(at.X - reach, at.Y - reach, at.X + reach, at.Y + reach);
    }

    private static readonly Vector4 Unknown = StaticRun.Everywhere;

    /// <summary>How far a display's digits have dimmed now, as its next drawing will show them (0 for a new
    /// number).</summary>
    public float DisplayDim(TextMesh mesh, double now) =>
        _entries.TryGetValue(mesh, out var e) && !double.IsNaN(e.ChangedAt)
            && string.Equals(e.Text, mesh.text, StringComparison.Ordinal)
            ? DisplayDigits.DimAfter(now - e.ChangedAt) : 0f;

    private static void DrawDisplay(in SceneView view, TextMesh mesh, Entry e, double now)
    {
        if (!string.Equals(e.Text, mesh.text, StringComparison.Ordinal) || double.IsNaN(e.ChangedAt))
        {
            e.Text = mesh.text;
            e.ChangedAt = now;
        }
        float height = mesh.characterSize * view.PixelsPerUnit * MathF.Abs(mesh.Transform.LossyScale.Y) * 0.9f;
        if (height < 2) return;
        float width = DisplayDigits.Measure(e.Text, height);
        Vector2 at = view.ToScreen(mesh.Transform.Position);
        at.X -= mesh.anchor switch { TextAnchor.MiddleLeft => 0, TextAnchor.MiddleRight => width, _ => width / 2 };
        at.Y -= mesh.anchor switch { TextAnchor.UpperCenter => 0, TextAnchor.LowerCenter => height, _ => height / 2 };
        DisplayDigits.Draw(e.Text, at, height, QuadDrawer.ToRaylib(mesh.color),
            DisplayDigits.DimAfter(now - e.ChangedAt));
        QuadDrawer.QuadsThisFrame += e.Text.Length * 7;
    }

    public void Dispose()
    {
        Clear();
        _shaper?.Dispose();
        _shaper = null;
    }
}
