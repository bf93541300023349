using ConeFactory.Platform;

namespace ConeFactory.Desktop.Hosting;

/// <summary>The demo fixture scene, content/scenes/dev-demo.json: every drawing component on one screen.</summary>
public static class DevFixture
{
    /// <summary>The build index the fixture is put in place of (far above the game's scenes).</summary>
    public const int BuildIndex = 99;
    public const string FileName = "dev-demo.json";

    /// <summary>Puts the fixture into the engine's scene catalog; false when its file is not in the content.</summary>
    public static bool Install(Engine engine)
    {
        string path = Path.Combine(engine.Content.Root, "scenes", FileName);
        if (!File.Exists(path)) return false;
        engine.Content.Scenes.Set(BuildIndex, File.ReadAllText(path), "dev-demo");
        return true;
    }
}
