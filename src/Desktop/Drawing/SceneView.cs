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
}
