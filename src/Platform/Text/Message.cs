namespace ConeFactory.Platform.Text;

/// <summary>
/// Marks an English text as a message id where it is kept for later (a field's default, a table of words) rather
/// than translated at once: the text itself comes back, and the template's extractor finds it. A text mesh given
/// it, or <c>Tr</c> later, shows it in the game's language.
/// </summary>
public static class Message
{
    public static string Id(string english) => english;
}
