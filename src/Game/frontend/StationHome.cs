using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Frontend;

/// <summary>
/// The small home button in the bottom-left corner of every station, and the "go home?" box it opens (Escape opens
/// it too): two pictures and no words, the home picture goes home, the play picture plays on. The station records
/// itself as it starts, so that leaving it this way (or closing the window) offers it again at the next start; and
/// while a play-time limit is set it counts the minutes played.
/// </summary>
public sealed class StationHome : Component
{
    public const string ObjectName = "StationHome";
    /// <summary>Play time is written to the preferences this often (and when the station ends).</summary>
    public const float SaveEvery = 10f;

    public GameObject? homeBox;
    /// <summary>The corner's home button; hidden in the finale, whose own home button stands for it.</summary>
    public GameObject? homeButton;

    /// <summary>The finale's own home button.</summary>
    public const string FinaleHome = "HomeBtn";

    private float _unsaved;
    private long _backFrame = -1;
    private RestScreen? _rest;

    /// <summary>The object its block brings into the scenes that have it (a scene may lack it).</summary>
    internal static readonly SceneObjects Objects = new(nameof(StationHome), [],
        SceneObjects.Of<StationHome>(ObjectName),
        SceneObjects.Plain(FinaleHome));

    public static StationHome? Of(Component from) => Objects.Seek<StationHome>(from.Engine, ObjectName);

    public bool IsOpen => homeBox != null && homeBox.ActiveSelf;

    /// <summary>True while the box is open, and in the frame the back key opened or closed it.</summary>
    public bool HoldsBackKey => IsOpen || _backFrame == Time.FrameCount;

    protected override void Start()
    {
        homeBox?.SetActive(false);
        if (Objects.Seek(Engine, FinaleHome) != null) homeButton?.SetActive(false);
        _rest = RestScreen.Of(this);
        CarryOn.Record(this, Engine.SceneIndex);
    }

    protected override void Update()
    {
        if (!Resting) CountPlay(Time.DeltaTime);
        if (!Input.BackDown || Resting || (GrownUpGate.Of(this)?.HoldsBackKey ?? false)) return;
        _backFrame = Time.FrameCount;
        if (IsOpen) PlayOn();
        else AskHome();
    }

    protected override void OnDestroy() => SavePlay();

    private bool Resting => _rest != null && _rest.IsShown;

    /// <summary>The home button: the box with its two pictures.</summary>
    public void AskHome()
    {
        if (Resting) return;
        homeBox?.SetActive(true);
    }

    /// <summary>The play picture: back to the station as it was.</summary>
    public void PlayOn() => homeBox?.SetActive(false);

    /// <summary>The home picture: to the menu. The station stays recorded for the next start.</summary>
    public void GoHome()
    {
        homeBox?.SetActive(false);
        SavePlay();
        SceneFlow.Home(this);
    }

    private void CountPlay(float dt)
    {
        if (!PlayTime.Limited(Prefs)) return;
        _unsaved += dt;
        if (_unsaved >= SaveEvery) SavePlay();
    }

    private void SavePlay()
    {
        int whole = (int)_unsaved;
        if (whole <= 0) return;
        _unsaved -= whole;
        PlayTime.Add(Prefs, whole);
    }
}
