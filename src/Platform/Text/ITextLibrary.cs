namespace ConeFactory.Platform.Text;

/// <summary>Where the catalogues come from: the catalogue of a language, or of the system's when none is
/// chosen.</summary>
public interface ITextLibrary
{
    /// <summary>The catalogue for <paramref name="code"/>, or for the system's language when it is null.</summary>
    ITextCatalog For(string? code);
}

/// <summary>A library with only the English source.</summary>
public sealed class SourceTextLibrary : ITextLibrary
{
    public static readonly SourceTextLibrary Instance = new();

    public ITextCatalog For(string? code) => SourceTexts.Instance;
}
