/*
 * Checks that a TextMesh shows its text in the language of the engine's current catalogue. Host
 * loads a small scene held in memory into a headless GameHost, with the game's real catalogues
 * behind it. The tests then read text, swap Engine.Texts or set text from code, and expect the
 * next read to follow without the scene being loaded again.
 */
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Text;

namespace ConeFactory.Platform.Tests.Text;

/// <summary>Text meshes from a scene file read in the game's language, and again when the language changes.</summary>
public class TextMeshTests
{
    private static readonly string Scene = TestHost.Scene(
        TestHost.CameraObject,
        """{ "name": "Title", "components": [ { "type": "TextMesh", "text": "Leave the factory?" } ] }""",
        """{ "name": "Key", "components": [ { "type": "TextMesh", "text": "7" } ] }""",
        """{ "name": "Display", "components": [ { "type": "TextMesh", "text": "1.50", "display": true } ] }""");

    private static GameHost Host(string code)
    {
        // The system language is German, which no test using this helper expects, so a host that
        // ignored the code would be noticed.
        var library = new TextLibrary(Locale.Folder, Locale.Languages, new CapturedLog(), () => new[] { "de_DE" });
        var host = new GameHost(new HostOptions
        {
            ContentRoot = Path.GetTempPath(),
            TextLibrary = library,
            Texts = library.For(code)
        });
        // The scene must be registered under index 0 before Load(0) asks for it.
        host.Engine.Content.Scenes.Set(0, Scene, "scene0");
        host.Load(0);
        return host;
    }

    private static string Text(GameHost host, string name) => host.Get<TextMesh>(name).text;

    [Fact]
    public void A_scene_text_reads_in_the_language_and_follows_a_change_of_language_with_the_digits_of_each()
    {
        GameHost host = Host("fr");
        Assert.Equal("Quitter l’usine ?", Text(host, "Title"));
        Assert.Equal("7", Text(host, "Key"));

        host.Engine.Texts = host.Engine.TextLibrary.For("ar");
        Assert.Equal("هل تريد مغادرة المصنع؟", Text(host, "Title"));
        Assert.Equal("٧", Text(host, "Key"));
        // The mesh marked display keeps its ASCII digits and its point, where Key beside it turns
        // Arabic.
        Assert.Equal("1.50", Text(host, "Display"));

        host.Engine.Texts = host.Engine.TextLibrary.For("en");
        Assert.Equal("Leave the factory?", Text(host, "Title"));
        // Source keeps the text as written in the scene, and each language is worked out from
        // that, not from the last translation shown.
        Assert.Equal("Leave the factory?", host.Get<TextMesh>("Title").Source);
    }

    [Fact]
    public void A_text_set_from_code_is_worked_out_once_and_read_back_as_the_same_string_every_frame()
    {
        GameHost host = Host("ar");
        TextMesh key = host.Get<TextMesh>("Key");
        key.text = "7  2  _";

        string first = key.text;
        Assert.Equal("٧  ٢  _", first);
        // Reading twice must give the same object, so a mesh read every frame does not build a new
        // string each time. Setting text has to discard the stored result, as the next lines show.
        Assert.Same(first, key.text);
        key.text = "Yes";
        Assert.Equal("نعم", key.text);
    }

    [Fact]
    public void With_no_language_given_the_host_speaks_the_systems_language_of_its_library()
    {
        var library = new TextLibrary(Locale.Folder, Locale.Languages, new CapturedLog(), () => new[] { "de_DE" });
        var host = new GameHost(new HostOptions { ContentRoot = Path.GetTempPath(), TextLibrary = library });

        // Texts was left out of the options, so the library's own wish, de_DE, decides.
        Assert.Equal("de", host.Engine.Texts.Language);
        Assert.Same(library, host.Engine.TextLibrary);
    }
}
