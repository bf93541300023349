/*
 * Draws a mesh's text in one of two ways: a mesh marked as a display goes to DrawDisplay, which
 * passes no rotation on, and the rest go through the font, turned with their transform. Both ways
 * share one entry per mesh, made at its first visible draw and held until Clear. The font path
 * measures at the font's base size and scales the result, so a change of zoom needs no new
 * measurement.
 */
using System.Numerics;
using System.Text;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using Raylib_cs;
using Transform = ConeFactory.Platform.Transform;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// Draws text meshes with the loaded font. The UTF-8 bytes and the measured size of each mesh's text are kept
/// until the text changes, so an unchanged text costs no conversion in a frame.
/// </summary>
public sealed class TextDrawer
{
    private sealed class Entry
    {
        public string Text = "";
        /// <summary>
        /// Zero-ended for the native calls; it grows for a longer text but does not shrink for a
        /// shorter one.
        /// </summary>
        public byte[] Bytes = new byte[1];
        public Vector2 Size;
        public float MeasuredAt;
        /// <summary>
        /// NaN until the mesh is first drawn as a display.
        /// </summary>
        public double ChangedAt = double.NaN;
    }

    private readonly Dictionary<TextMesh, Entry> _entries = new();
    private readonly FontSet _font;

    public TextDrawer(FontSet font) => _font = font;

    /// <summary>Drops entries of meshes that are gone (called when a scene changes).</summary>
    public void Clear() => _entries.Clear();

    /// <param name="now">The game's clock, for a display that dims once its number rests.</param>
    public unsafe void Draw(in SceneView view, TextMesh mesh, double now)
    {
        string text = mesh.text;
        if (string.IsNullOrEmpty(text) || mesh.color.A <= 0) return;
        if (!_entries.TryGetValue(mesh, out var e)) _entries[mesh] = e = new Entry();
        if (mesh.display)
        {
            DrawDisplay(view, mesh, e, now);
            return;
        }
        Font font = _font.Font;
        float spacing = _font.BaseSize / 40f;
        // Comparing references is cheap, and an equal text in a new string only costs one more
        // conversion. A font reloaded at another base size makes the stored size stale, so that is
        // checked too.
        if (!ReferenceEquals(e.Text, text) || e.MeasuredAt != _font.BaseSize)
        {
            e.Text = text;
            int n = Encoding.UTF8.GetByteCount(text);
            if (e.Bytes.Length < n + 1) e.Bytes = new byte[n + 1];
            Encoding.UTF8.GetBytes(text, e.Bytes);
            // Ends the text here; the native code would otherwise read on into bytes left by a
            // longer one.
            e.Bytes[n] = 0;
            fixed (byte* b = e.Bytes) e.Size = Raylib.MeasureTextEx(font, (sbyte*)b, _font.BaseSize, spacing);
            e.MeasuredAt = _font.BaseSize;
        }

        Transform t = mesh.Transform;
        Vector3 scale = t.LossyScale;
        float px = mesh.characterSize * view.PixelsPerUnit * MathF.Abs(scale.Y);
        if (px < 1) return;
        // Size and spacing were taken at the base size: with a base of 40 and px of 20, k is 0.5
        // and both halve.
        float k = px / _font.BaseSize;
        Vector2 size = e.Size * k;
        // Pixels from the text's top left to the point that lands on the mesh's position and that
        // the text turns about; an anchor not listed is centred.
        Vector2 origin = mesh.anchor switch
        {
            TextAnchor.MiddleLeft => new Vector2(0, size.Y / 2),
            TextAnchor.MiddleRight => new Vector2(size.X, size.Y / 2),
            TextAnchor.UpperCenter => new Vector2(size.X / 2, 0),
            TextAnchor.LowerCenter => new Vector2(size.X / 2, size.Y),
            _ => new Vector2(size.X / 2, size.Y / 2),
        };
        Vector3 right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        // World y runs up and screen y down, hence the minus: a quarter turn anticlockwise gives
        // right = (0, 1) and -90 degrees.
        float degrees = -MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        Vector2 at = view.ToScreen(t.Position);
        fixed (byte* b = e.Bytes)
            Raylib.DrawTextPro(font, (sbyte*)b, at, origin, degrees, px, spacing * k, QuadDrawer.ToRaylib(mesh.color));
        QuadDrawer.QuadsThisFrame += e.Text.Length;
    }

    private static void DrawDisplay(in SceneView view, TextMesh mesh, Entry e, double now)
    {
        // Compared by content, so an equal number in a new string does not restart the dimming.
        // The NaN test starts the clock for a mesh whose entry was filled by the font path.
        if (!string.Equals(e.Text, mesh.text, StringComparison.Ordinal) || double.IsNaN(e.ChangedAt))
        {
            e.Text = mesh.text;
            e.ChangedAt = now;
        }
        float height = mesh.characterSize * view.PixelsPerUnit * MathF.Abs(mesh.Transform.LossyScale.Y) * 0.9f;
        if (height < 2) return;
        float width = DisplayDigits.Measure(e.Text, height);
        Vector2 at = view.ToScreen(mesh.Transform.Position);
        // Moves from the anchor point to the top left corner, where the digits start.
        at.X -= mesh.anchor switch { TextAnchor.MiddleLeft => 0, TextAnchor.MiddleRight => width, _ => width / 2 };
        at.Y -= mesh.anchor switch { TextAnchor.UpperCenter => 0, TextAnchor.LowerCenter => height, _ => height / 2 };
        DisplayDigits.Draw(e.Text, at, height, QuadDrawer.ToRaylib(mesh.color), DisplayDigits.DimAfter(now - e.ChangedAt));
        QuadDrawer.QuadsThisFrame += e.Text.Length * 7;
    }
}
