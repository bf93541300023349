using ConeFactory.Platform;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Services;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The grown-ups' settings, kept as whole numbers in the preferences next to the game's own four keys: music and
/// sound-effect levels in percent (steps of 10), spoken cheers on or off, full screen on or off. A key that is
/// missing, or holds a number the setting cannot have, reads as the default, so an older preferences file plays
/// as before: full levels, cheers spoken, in a window.
/// </summary>
public static class GameSettings
{
    public const string MusicKey = "MusicVolume";
    public const string EffectsKey = "EffectsVolume";
    public const string CheersKey = "SpokenCheers";
    public const string FullScreenKey = "FullScreen";

    public const int FullLevel = 100;
    public const int LevelStep = 10;

    public static int MusicLevel(IPreferences prefs) => Level(prefs, MusicKey);

    public static int EffectsLevel(IPreferences prefs) => Level(prefs, EffectsKey);

    public static bool SpokenCheers(IPreferences prefs) => Switch(prefs, CheersKey, true);

    public static bool FullScreen(IPreferences prefs) => Switch(prefs, FullScreenKey, false);

    /// <summary>Stores a level, rounded to its step and kept within 0..100, and returns what was stored.</summary>
    public static int SetLevel(IPreferences prefs, string key, int percent)
    {
        int level = Math.Clamp((int)Math.Round(percent / (double)LevelStep) * LevelStep, 0, FullLevel);
        prefs.SetInt(key, level);
        return level;
    }

    public static void SetSwitch(IPreferences prefs, string key, bool on) => prefs.SetInt(key, on ? 1 : 0);

    /// <summary>Hands the stored levels to the audio. (The stored screen choice is the player's: the window reads it
    /// once at start, and the corner hands a change to the device as the player's choice.)</summary>
    public static void ApplyVolumes(Component from)
    {
        from.Engine.Audio.SetVolume(AudioChannel.Music, MusicLevel(from.Prefs) / (float)FullLevel);
        from.Engine.Audio.SetVolume(AudioChannel.Effects, EffectsLevel(from.Prefs) / (float)FullLevel);
    }

    private static int Level(IPreferences prefs, string key)
    {
        if (!prefs.HasKey(key)) return FullLevel;
        int v = prefs.GetInt(key);
        return v is >= 0 and <= FullLevel && v % LevelStep == 0 ? v : FullLevel;
    }

    private static bool Switch(IPreferences prefs, string key, bool fallback)
    {
        if (!prefs.HasKey(key)) return fallback;
        return prefs.GetInt(key) switch { 0 => false, 1 => true, _ => fallback };
    }
}
