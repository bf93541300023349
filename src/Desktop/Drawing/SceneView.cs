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
        ClipLeft = Left;
        ClipTop = Top;
        ClipRight = Left + Width;
        ClipBottom = Top + Height;
    }

    private SceneView(in SceneView frame, float screenWidth, float screenHeight)
    {
        this = frame;
        ClipLeft = 0;
        ClipTop = 0;
        ClipRight = screenWidth;
        ClipBottom = screenHeight;
    }

    /// <summary>The same mapping, but what lies anywhere in the window counts as seen (the backdrop behind the
    /// bars).</summary>
    public SceneView Widened(float screenWidth, float screenHeight) => new(this, screenWidth, screenHeight);

    /// <summary>True when the window is wider or taller than the 16:9 frame: there are bars to fill.</summary>
    public bool HasBars => Left >= 0.5f || Top >= 0.5f;

    public float Left { get; }
    public float Top { get; }
    public float Width { get; }
    public float Height { get; }
    public float PixelsPerUnit { get; }
    public Vector2 CameraPosition { get; }
    public float CenterX { get; }
    public float CenterY { get; }

    /// <summary>Where drawing is seen: the frame, or the whole window for a widened view.</summary>
    public float ClipLeft { get; }
    public float ClipTop { get; }
    public float ClipRight { get; }
    public float ClipBottom { get; }

    /// <summary>Frame height / 720.</summary>
    public float Scale => Height / 720f;

    public Vector2 ToScreen(float worldX, float worldY) =>
        new(CenterX + (worldX - CameraPosition.X) * PixelsPerUnit,
            CenterY - (worldY - CameraPosition.Y) * PixelsPerUnit);

    public Vector2 ToScreen(Vector3 world) => ToScreen(world.X, world.Y);

    /// <summary>The world point at a window pixel.</summary>
    public Vector2 ToWorld(float screenX, float screenY) =>
        new(CameraPosition.X + (screenX - CenterX) / PixelsPerUnit,
            CameraPosition.Y - (screenY - CenterY) / PixelsPerUnit);

    /// <summary>True when a quad with these screen corners lies wholly outside where drawing is seen.</summary>
    public bool Misses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX =
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY =
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX <= ClipLeft || minX >= ClipRight || maxY <= ClipTop || minY >= ClipBottom;
    }
}
