using System.Numerics;
using Raylib_cs;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// The digits of a machine's display: seven rounded bars per digit, lit ones in the text's colour with a soft glow,
/// unlit ones faintly there, all in the one yellow of every display, so a child sees a little digital clock rather than
/// printed text. Draws digits, the decimal point, the colon and the minus sign; anything else leaves a gap.
/// </summary>
public static class DisplayDigits
{
    // Bars a..g: top, upper right, lower right, bottom, lower left, upper left, middle (bit 0 = a).
    private static readonly byte[] Masks = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    // Each bar from (x0, y0) to (x1, y1) in a cell of width 1 and height 2, y down.
    private static readonly float[] Bars =
    {
        0, 0, 1, 0,
        1, 0, 1, 1,
        1, 1, 1, 2,
        0, 2, 1, 2,
        0, 1, 0, 2,
        0, 0, 0, 1,
        0, 1, 1, 1,
    };

    private static readonly Color Glow = new(0xFF, 0xD4, 0x00, 0xFF);

    private const float DigitWidth = 0.54f, DigitAdvance = 0.78f, NarrowAdvance = 0.3f;

    /// <summary>Width in pixels of the text drawn with digits <paramref name="height"/> pixels tall.</summary>
    public static float Measure(string text, float height)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++) w += Advance(text[i]);
        if (text.Length > 0) w -= Advance(text[^1]) - Width(text[^1]);
        return w * height;
    }

    /// <summary>
    /// Draws the text with its top left at <paramref name="at"/>; <paramref name="dim"/> (0..1) is how far the lit
    /// bars fade towards the unlit ones.
    /// </summary>
    public static void Draw(string text, Vector2 at, float height, Color lit, float dim)
    {
        // One display style in every scene: the digits light in the displays' yellow, whatever colour a scene gives
        // its text; the text's alpha still shows and hides them.
        lit = new Color(Glow.R, Glow.G, Glow.B, lit.A);
        float thick = height * 0.15f, inset = thick * 0.5f;
        float cellW = DigitWidth * height - 2 * inset, cellH = height - 2 * inset;
        var ghost = new Color(lit.R, lit.G, lit.B, (byte)(lit.A * 0.1f));
        float glowA = 0.3f * (1 - dim), coreA = 1 - 0.45f * dim;
        // The glow is the hint arrow's warm yellow whatever the digits' colour, so every display lights alike.
        var glow = new Color(Glow.R, Glow.G, Glow.B, (byte)(lit.A * glowA));
        var core = new Color(lit.R, lit.G, lit.B, (byte)(lit.A * coreA));
        float x = at.X;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c >= '0' && c <= '9')
            {
                int mask = Masks[c - '0'];
                for (int b = 0; b < 7; b++)
                {
                    var p0 = new Vector2(x + inset + Bars[b * 4] * cellW, at.Y + inset + Bars[b * 4 + 1] * cellH / 2);
                    var p1 = new Vector2(x + inset + Bars[b * 4 + 2] * cellW,
                        at.Y + inset + Bars[b * 4 + 3] * cellH / 2);
                    // Bars stop short of the corners so neighbours read as separate rounded pieces.
                    Vector2 d = Vector2.Normalize(p1 - p0) * thick * 0.62f;
                    if ((mask & (1 << b)) == 0) Bar(p0 + d, p1 - d, thick, ghost);
                    else
                    {
                        Bar(p0 + d, p1 - d, thick * 1.7f, glow);
                        Bar(p0 + d, p1 - d, thick, core);
                    }
                }
            }
            else if (c == '.')
            {
                var p = new Vector2(x + thick * 0.6f, at.Y + height - inset);
                Raylib.DrawCircleV(p, thick * 0.85f, glow);
                Raylib.DrawCircleV(p, thick * 0.55f, ghost);
                Raylib.DrawCircleV(p, thick * 0.55f, core);
            }
            else if (c == ':')
            {
                Raylib.DrawCircleV(new Vector2(x + thick * 0.6f, at.Y + height * 0.3f), thick * 0.55f, core);
                Raylib.DrawCircleV(new Vector2(x + thick * 0.6f, at.Y + height * 0.7f), thick * 0.55f, core);
            }
            else if (c == '-')
            {
                float y = at.Y + height / 2;
                Bar(new Vector2(x + inset + thick * 0.6f, y),
                    new Vector2(x + DigitWidth * height - inset - thick * 0.6f, y), thick, core);
            }
            x += Advance(c) * height;
        }
    }

    private static float Advance(char c) => c is '.' or ':' ? NarrowAdvance : DigitAdvance;
    private static float Width(char c) => c is '.' or ':' ? NarrowAdvance * 0.6f : DigitWidth;

    /// <summary>
    /// How far a display has dimmed once its number has rested this long: not at all for the first 1.5 s (a
    /// countdown ticks each second), then fading over half a second to fully dim.
    /// </summary>
    public static float DimAfter(double restingSeconds) =>
        (float)Math.Clamp((restingSeconds - RestBeforeDim) / 0.5, 0, 1);

    public const double RestBeforeDim = 1.5;

    /// <summary>A bar with round ends, as one shape so a see-through glow has no darker joins.</summary>
    private static void Bar(Vector2 a, Vector2 b, float thick, Color color)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        var rect = new Rectangle(x - thick / 2, y - thick / 2, MathF.Abs(b.X - a.X) + thick,
            MathF.Abs(b.Y - a.Y) + thick);
        Raylib.DrawRectangleRounded(rect, 1f, 6, color);
    }
}
