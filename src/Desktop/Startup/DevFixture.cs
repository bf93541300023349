using ConeFactory.Platform.Content;

namespace ConeFactory.Desktop.Startup;

/// <summary>The demo fixture scene, content/scenes/dev-demo.json: every drawing component on one screen.</summary>
public static class DevFixture
{
    /// <summary>The build index the fixture is put in place of (far above the game's scenes).</summary>
    public const int BuildIndex = 99;
    public const string FileName = "dev-demo.json";

    /// <summary>Puts the fixture into the engine's scene catalog; false when its file is not in the content.</summary>
    public static bool Install(ContentLibrary content)
    {
        string path = Path.Combine(content.Root, "scenes", FileName);
        if (!File.Exists(path)) return false;
        content.Scenes.Set(BuildIndex, File.ReadAllText(path), "dev-demo");
        return true;
    }
}
