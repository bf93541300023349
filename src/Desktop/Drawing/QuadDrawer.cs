using System.Numerics;
using Raylib_cs;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// Textured quads with any corners, through Raylib's batcher: full transforms (rotation, mirroring, parents)
/// come in as four screen corners. Culling is off, so a mirrored quad is drawn like any other.
/// </summary>
public static class QuadDrawer
{
    public static int QuadsThisFrame;

    /// <summary>When set (by the bench), every textured quad drawn is added to it, so a frame can be
    /// replayed.</summary>
    public static List<RecordedQuad>? Recording;

    /// <summary>Corners in order top-left, bottom-left, bottom-right, top-right; uv of the top-left and
    /// bottom-right.</summary>
    public static void Draw(Texture2D texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0,
        float u1, float v1, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        QuadsThisFrame++;
        Recording?.Add(new RecordedQuad(texture, tl, bl, br, tr, new Vector4(u0, v0, u1, v1), color));
    }

    /// <summary>The marked box drawn where art is missing: magenta outline and cross.</summary>
    public static void Placeholder(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float thickness, byte alpha)
    {
        var magenta = new Color((byte)255, (byte)0, (byte)255, alpha);
        Raylib.DrawTriangle(tl, bl, br, new Color((byte)255, (byte)0, (byte)255, (byte)(alpha / 5)));
        Raylib.DrawTriangle(tl, br, tr, new Color((byte)255, (byte)0, (byte)255, (byte)(alpha / 5)));
        Raylib.DrawLineEx(tl, bl, thickness, magenta);
        Raylib.DrawLineEx(bl, br, thickness, magenta);
        Raylib.DrawLineEx(br, tr, thickness, magenta);
        Raylib.DrawLineEx(tr, tl, thickness, magenta);
        Raylib.DrawLineEx(tl, br, thickness, magenta);
        Raylib.DrawLineEx(bl, tr, thickness, magenta);
        QuadsThisFrame++;
    }

    public static Color ToRaylib(ConeFactory.Platform.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
