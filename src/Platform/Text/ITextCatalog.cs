namespace ConeFactory.Platform.Text;

/// <summary>
/// The texts a person reads, in the game's language. A message id is the English text itself, so a text with no
/// translation reads in English. Placeholders are numbered ("{0}"), never pieces glued together.
/// </summary>
public interface ITextCatalog
{
    /// <summary>The language's code ("en", "pt-BR", "zh-CN").</summary>
    string Language { get; }

    /// <summary>True for a language written right to left.</summary>
    bool RightToLeft { get; }

    /// <summary>The text of a message in this language, or the id itself when the catalogue lacks it.</summary>
    string Get(string msgid);

    /// <summary>The form of a counted message for <paramref name="n"/>, by the language's plural rule.</summary>
    string GetPlural(string msgid, string msgidPlural, long n);

    /// <summary>The ASCII digits of <paramref name="ascii"/> written in the digits the language uses.</summary>
    string Digits(string ascii);
}

/// <summary>The source language: every message reads as its id.</summary>
public sealed class SourceTexts : ITextCatalog
{
    public static readonly SourceTexts Instance = new();

    public string Language => "en";
    public bool RightToLeft => false;
    public string Get(string msgid) => msgid;
    public string GetPlural(string msgid, string msgidPlural, long n) => n == 1 ? msgid : msgidPlural;
    public string Digits(string ascii) => ascii;
}
