using ConeFactory.Platform.Text;

namespace ConeFactory.Platform.Drawing;

public enum TextAnchor { MiddleCenter, MiddleLeft, MiddleRight, UpperCenter, LowerCenter }

/// <summary>
/// Text drawn in the world: its height in world units is <see cref="characterSize"/>. What is set (from a scene file
/// or from code) is a message id, the English text; what is read back is that text in the game's language, and a
/// text that is no message (a number, a text code already translated) with its digits in the language's own. The
/// text read is worked out again only when what was set or the language changes, so reading it every frame costs
/// nothing. A machine's display keeps its digits.
/// </summary>
public sealed class TextMesh : Component, IDrawable
{
    private string _source = "";
    private string _shown = "";
    private ITextCatalog? _shownIn;

    /// <summary>The text in the game's language (set: the English text, or a text already in the language).</summary>
    public string text
    {
        get
        {
            ITextCatalog texts = Engine.Texts;
            if (!ReferenceEquals(texts, _shownIn))
            {
                _shownIn = texts;
                string t = texts.Get(_source);
                _shown = display || !ReferenceEquals(t, _source) ? t : texts.Digits(t);
            }
            return _shown;
        }
        set
        {
            _source = value ?? "";
            _shownIn = null;
        }
    }

    /// <summary>The text as it was set: the message id.</summary>
    public string Source => _source;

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
