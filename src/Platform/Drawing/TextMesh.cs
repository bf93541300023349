namespace ConeFactory.Platform.Drawing;

public enum TextAnchor { MiddleCenter, MiddleLeft, MiddleRight, UpperCenter, LowerCenter }

/// <summary>Text drawn in the world: its height in world units is <see cref="characterSize"/>.</summary>
public sealed class TextMesh : Component, IDrawable
{
    public string text = "";
    public Color color = Color.White;
    /// <summary>Height of a line in world units.</summary>
    public float characterSize = 0.5f;
    public int sortingOrder;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    /// <summary>Draws the text in bold where the font allows.</summary>
    public bool bold;
    /// <summary>Width of the text's box in world units (0: none). A text wider than its box wraps, and shrinks a step
    /// when its lines do not fit the box's height; it is never cut.</summary>
    public float boxWidth;
    /// <summary>Height of the text's box in world units (0: as many lines as it takes).</summary>
    public float boxHeight;
    /// <summary>Draws the text as the lit digits of a machine's display (digits, point, colon, minus).</summary>
    public bool display;

    public int SortingOrder => sortingOrder;
}
