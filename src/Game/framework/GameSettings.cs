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
    /// <summary>The language chosen in the corner: 0 (or missing) follows the system, n is <see cref="Languages"/>[n -
    /// 1].</summary>
    public const string LanguageKey = "Language";
    /// <summary>1: decorations stand still and bursts are small (a child overwhelmed by motion).</summary>
    public const string CalmMotionKey = "CalmMotion";
    /// <summary>1: the ad service never starts (the ads-free edition, or a grown-up's system-wide choice).</summary>
    public const string AdsFreeKey = "AdsFree";
    /// <summary>1: full screen, and leaving the game always asks the grown-ups' gate first.</summary>
    public const string KioskKey = "Kiosk";
    /// <summary>1 (with kiosk): the keyboard is grabbed while the window has focus.</summary>
    public const string KeyboardGrabKey = "KeyboardGrab";
    /// <summary>Minutes of play a day; 0 is no limit. One of <see cref="PlayLimits"/>.</summary>
    public const string PlayLimitKey = "PlayLimit";

    /// <summary>The languages the game speaks, by code; the corner and the defaults file name them.</summary>
    public static readonly string[] Languages = { "en", "es", "fr", "de", "it", "pt-BR", "pl", "tr", "ar", "zh-CN" };

    /// <summary>The play-time limits the corner offers, in minutes a day (0: none).</summary>
    public static readonly int[] PlayLimits = { 0, 10, 20, 30, 45, 60 };

    public const int FullLevel = 100;
    public const int LevelStep = 10;

    public static int MusicLevel(IPreferences prefs) => Level(prefs, MusicKey);

    public static int EffectsLevel(IPreferences prefs) => Level(prefs, EffectsKey);

    public static bool SpokenCheers(IPreferences prefs) => Switch(prefs, CheersKey, true);

    public static bool FullScreen(IPreferences prefs) => Switch(prefs, FullScreenKey, false);

    public static bool CalmMotion(IPreferences prefs) => Switch(prefs, CalmMotionKey, false);

    public static bool AdsFree(IPreferences prefs) => Switch(prefs, AdsFreeKey, false);

    public static bool Kiosk(IPreferences prefs) => Switch(prefs, KioskKey, false);

    public static bool KeyboardGrab(IPreferences prefs) => Switch(prefs, KeyboardGrabKey, false);

    /// <summary>The day's play limit in minutes, 0 for none; a value the corner cannot set reads as none.</summary>
    public static int PlayLimitMinutes(IPreferences prefs)
    {
        int v = prefs.GetInt(PlayLimitKey);
        return Array.IndexOf(PlayLimits, v) >= 0 ? v : 0;
    }

    /// <summary>The language chosen in the corner, or null to follow the system's (also for a value out of
    /// range).</summary>
    public static string? ChosenLanguage(IPreferences prefs)
    {
        int v = prefs.GetInt(LanguageKey);
        return v >= 1 && v <= Languages.Length ? Languages[v - 1] : null;
    }

    /// <summary>The stored number of a language code (1-based), or 0 for an unknown code.</summary>
    public static int LanguageNumber(string code)
    {
        for (int i = 0; i < Languages.Length; i++)
            if (string.Equals(Languages[i], code, StringComparison.OrdinalIgnoreCase)) return i + 1;
        return 0;
    }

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
