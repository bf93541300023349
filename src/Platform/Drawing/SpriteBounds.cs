using System.Numerics;

namespace ConeFactory.Platform.Drawing;

internal static class SpriteBounds
{
    /// <summary>The drawn size of the object's sprite (either kind), or one unit square when it has none.</summary>
    public static Vector2 DrawnSizeOf(GameObject go)
    {
        if (go.GetComponent<SpriteRenderer>() is { } r) { var s = r.DrawnSize; if (s != Vector2.Zero) return s; }
        if (go.GetComponent<Sprite>() is { } sp) { var s = sp.DrawnSize; if (s != Vector2.Zero) return s; }
        return Vector2.One;
    }
}
