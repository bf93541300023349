using ConeFactory.Platform;
using ConeFactory.Platform.Audio;

namespace ConeFactory.Game.Framework;

/// <summary>
/// Spoken sounds in the game's language: a clip "NAME" is looked for as content/audio/CODE/NAME (CODE the language's,
/// "es", "pt-BR"); English ones are content/audio/NAME.
/// </summary>
public static class SpokenClips
{
    /// <summary>The clip in the game's language only: a clip with no file when that language has none.</summary>
    public static AudioClip Own(Engine engine, string name)
    {
        string code = engine.Texts.Language;
        bool english = code.Length == 0 || string.Equals(code, "en", StringComparison.OrdinalIgnoreCase);
        return engine.Content.Audio.Get(english ? name : InFolder(code, name));
    }

    private static readonly Dictionary<(string, string), string> Paths = new();

    /// <summary>"CODE/NAME", made once for each pair.</summary>
    private static string InFolder(string code, string name)
    {
        lock (Paths)
        {
            if (!Paths.TryGetValue((code, name), out string? path)) Paths[(code, name)] = path = code + "/" + name;
            return path;
        }
    }

    /// <summary>The clip in the game's language, or the English one when that language has none.</summary>
    private static readonly string[] VoiceNames = SceneObjects.Family("Front", TaskCheer.Voices);
    private static readonly string[] ChimeNames = SceneObjects.Family("Task", TaskCheer.Chimes);

    public static AudioClip Get(Engine engine, string name)
    {
        string code = engine.Texts.Language;
        if (!string.Equals(code, "en", StringComparison.OrdinalIgnoreCase) && code.Length > 0)
        {
            AudioClip own = engine.Content.Audio.Get(InFolder(code, name));
            if (own.Path != null) return own;
        }
        return engine.Content.Audio.Get(name);
    }

    /// <summary>Gives the scene's spoken cheers ("Front1".."Front7") the voice of the game's language where it has one.</summary>
    public static void UseLanguageCheers(Component from)
    {
        for (int n = 1; n < VoiceNames.Length; n++)
        {
            AudioSource? source = TaskCheer.Objects.Seek<AudioSource>(from.Engine, VoiceNames[n]);
            if (source?.clip == null) continue;
            string name = source.clip.Name;
            int slash = name.LastIndexOf('/');
            if (slash >= 0) name = name[(slash + 1)..];
            source.clip = Get(from.Engine, name);
        }
    }

    /// <summary>True while a spoken cheer or a task chime is heard.</summary>
    public static bool CheerPlaying(Engine engine)
    {
        for (int n = 1; n < VoiceNames.Length; n++)
            if (TaskCheer.Objects.Seek<AudioSource>(engine, VoiceNames[n]) is { isPlaying: true }) return true;
        for (int n = 1; n < ChimeNames.Length; n++)
            if (TaskCheer.Objects.Seek<AudioSource>(engine, ChimeNames[n]) is { isPlaying: true }) return true;
        return false;
    }
}
