using ConeFactory.Platform.Services;

namespace ConeFactory.Game.Assist;

/// <summary>How the game is played besides the finger.</summary>
public enum AssistMode
{
    /// <summary>The keyboard as well as the finger: Tab and the arrows move the focus, Enter or Space uses
    /// it.</summary>
    Keyboard,
    /// <summary>One switch: the focus steps by itself; one key uses what is in focus.</summary>
    Switch,
    /// <summary>The game plays itself from the menu to the finale and home; any key or click hands it back.</summary>
    Demo,
}

public sealed class AssistOptions
{
    /// <summary>Preference: 1 when the grown-ups chose one-switch play.</summary>
    public const string SwitchKey = "switchPlay";
    /// <summary>Preference: the one-switch step time in tenths of a second.</summary>
    public const string SwitchStepKey = "switchStep";
    public const float DefaultStepSeconds = 1.5f;
    public const float MinStepSeconds = 0.5f, MaxStepSeconds = 10f;

    public AssistMode Mode { get; init; } = AssistMode.Keyboard;
    /// <summary>How long the focus rests on each thing in one-switch play.</summary>
    public float StepSeconds { get; init; } = DefaultStepSeconds;

    /// <summary>The step time kept in the preferences; a missing or faulty value gives the default.</summary>
    public static float StoredStepSeconds(IPreferences prefs)
    {
        if (!prefs.HasKey(SwitchStepKey)) return DefaultStepSeconds;
        float s = prefs.GetInt(SwitchStepKey) / 10f;
        return s is >= MinStepSeconds and <= MaxStepSeconds ? s : DefaultStepSeconds;
    }

    /// <summary>Whether the grown-ups chose one-switch play.</summary>
    public static bool StoredSwitch(IPreferences prefs) => prefs.GetInt(SwitchKey) == 1;
}
