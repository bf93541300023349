using System.Numerics;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Platform;

/// <summary>
/// Orthographic camera looking along +z. Its 16:9 design frame is letterboxed inside the screen; screen
/// coordinates are pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class Camera : Component
{
    public const float DesignAspect = 16f / 9f;

    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize = 3f;
    /// <summary>The scene's main camera: pointer handlers and drags see the world through it. Set by the scene
    /// file; at run time set <see cref="Main"/>, which tells the engine to look for its main camera again.</summary>
    public bool main = true;
    public Color backgroundColor = new(0.8f, 0.94f, 1f, 1f);

    public bool Main
    {
        get => main;
        set
        {
            main = value;
            Engine.CamerasChanged();
        }
    }

    // The engine keeps its main camera until it goes or is switched off (the engine sees that itself), or another
    // camera comes to life or is switched on, or a main flag changes.
    protected internal override void OnEnable() => Engine.CamerasChanged();

    /// <summary>The letterboxed design frame inside the screen, in screen pixels (bottom-left origin).</summary>
    public static (float X, float Y, float Width, float Height) Viewport(Vector2 screen)
    {
        float w = screen.X, h = screen.Y;
        if (w <= 0 || h <= 0) return (0, 0, 1, 1);
        if (w / h > DesignAspect)
        {
            float vw = h * DesignAspect;
            return ((w - vw) / 2, 0, vw, h);
        }
        float vh = w / DesignAspect;
        return (0, (h - vh) / 2, w, vh);
    }

    public float HalfWidth => orthographicSize * DesignAspect;

    /// <summary>World units per screen pixel at the current screen size.</summary>
    public float UnitsPerPixel => 2 * orthographicSize / Viewport(Engine.ScreenSize).Height;

    /// <summary>Screen point (pixels; z = distance from the camera) to world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var vp = Viewport(Engine.ScreenSize);
        float k = 2 * orthographicSize / vp.Height;
        Vector3 cam = Transform.Position;
        float x = cam.X + (screen.X - (vp.X + vp.Width / 2)) * k;
        float y = cam.Y + (screen.Y - (vp.Y + vp.Height / 2)) * k;
        return new Vector3(x, y, cam.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    /// <summary>World point to screen point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = Viewport(Engine.ScreenSize);
        float k = vp.Height / (2 * orthographicSize);
        Vector3 cam = Transform.Position;
        return new Vector3(vp.X + vp.Width / 2 + (world.X - cam.X) * k, vp.Y + vp.Height / 2 + (world.Y - cam.Y) * k,
            world.Z - cam.Z);
    }

    /// <summary>A ray through the screen point, from the camera's plane along +z.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 p = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Ray(p, Vector3.UnitZ);
    }
}
