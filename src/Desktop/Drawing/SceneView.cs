using System.Numerics;
using ConeFactory.Platform;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// How the camera's world lands in the window: the letterboxed 16:9 frame in Raylib's pixels (origin top left,
/// y down) and the world → pixel mapping through it.
/// </summary>
public readonly struct SceneView
{
    public SceneView(float screenWidth, float screenHeight, Vector2 cameraPosition, float orthographicSize)
    {
        var vp = Camera.Viewport(new Vector2(screenWidth, screenHeight));
        Left = vp.X;
        Top = screenHeight - (vp.Y + vp.Height);
        Width = vp.Width;
        Height = vp.Height;
        PixelsPerUnit = vp.Height / (2 * orthographicSize);
        CameraPosition = cameraPosition;
        CenterX = Left + Width / 2;
        CenterY = Top + Height / 2;
    }

    public float Left { get; }
    public float Top { get; }
    public float Width { get; }
    public float Height { get; }
    public float PixelsPerUnit { get; }
    public Vector2 CameraPosition { get; }
    public float CenterX { get; }
    public float CenterY { get; }

    /// <summary>Frame height / 720.</summary>
    public float Scale => Height / 720f;

    public Vector2 ToScreen(float worldX, float worldY) =>
        new(CenterX + (worldX - CameraPosition.X) * PixelsPerUnit, CenterY - (worldY - CameraPosition.Y) * PixelsPerUnit);

    public Vector2 ToScreen(Vector3 world) => ToScreen(world.X, world.Y);

    /// <summary>True when a quad with these screen corners lies wholly outside the frame: nothing of it would show.</summary>
    public bool Misses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX <= Left || minX >= Left + Width || maxY <= Top || minY >= Top + Height;
    }
}
