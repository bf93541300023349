using System.Numerics;
using Raylib_cs;

namespace ConeFactory.Desktop.Drawing;

/// <summary>One textured quad as it was drawn: texture, screen corners (top-left, bottom-left, bottom-right,
/// top-right), uv rectangle, colour.</summary>
public readonly record struct RecordedQuad(Texture2D Texture, Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight,
    Vector2 TopRight, Vector4 Uv, Color Color);
