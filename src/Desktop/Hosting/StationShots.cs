using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// Pictures of every station in action, taken from the demo (--screenshots DIR): each when a chosen use of the scene
/// is half way through, or a while into a scene that plays by itself. On the fixed step and with the ads kept quiet,
/// the same command always gives the same pictures.
/// </summary>
internal sealed class StationShots
{
    /// <summary>One picture: in scene <c>Scene</c> (its first pass), at the middle of use number <c>Use</c>, or
    /// <c>Seconds</c> into the scene when <c>Use</c> is 0.</summary>
    private readonly record struct Shot(int Scene, int Use, float Seconds, string File);

    private static readonly Shot[] Shots =
    {
        new(0, 3, 0, "00-menu.png"),
        new(1, 4, 0, "01-loading.png"),
        new(1, 10, 0, "01-mixer.png"),
        new(2, 1, 0, "02-kneading.png"),
        new(3, 4, 0, "03-presses.png"),
        new(4, 3, 0, "04-drying.png"),
        new(5, 6, 0, "05-cone-machine.png"),
        new(6, 2, 0, "06-packing.png"),
        new(7, 2, 0, "07-truck.png"),
        new(8, 0, 3.5f, "08-delivery.png"),
        new(9, 0, 2.5f, "09-finale.png"),
    };

    private readonly string _folder;
    private readonly FrameScreens _screens;
    private readonly bool[] _taken = new bool[Shots.Length];
    private string? _due;
    private double _sceneStart;
    private int _loads = -1;

    public StationShots(string folder, FrameScreens screens, PlayAssist assist)
    {
        _folder = folder;
        _screens = screens;
        assist.ActionMiddle += OnUse;
    }

    public int Taken { get; private set; }
    /// <summary>True once every picture is saved (or the demo is over).</summary>
    public bool Done => Taken == Shots.Length;

    /// <summary>After each engine frame: a scene that plays by itself is shot by time.</summary>
    public void AfterFrame(Engine engine)
    {
        if (engine.SceneLoads != _loads)
        {
            _loads = engine.SceneLoads;
            _sceneStart = engine.Clock.Time;
        }
        for (int i = 0; i < Shots.Length; i++)
        {
            Shot s = Shots[i];
            if (_taken[i] || s.Use != 0 || s.Scene != engine.SceneIndex || !FirstPass(s.Scene)) continue;
            if (engine.Clock.Time - _sceneStart >= s.Seconds) Due(i);
        }
    }

    /// <summary>Inside the frame's drawing, after everything is drawn: saves the picture that fell due.</summary>
    public bool SaveDue(double gameTime)
    {
        if (_due == null) return true;
        string path = Path.Combine(_folder, _due);
        _due = null;
        return _screens.SaveScreenshot(path, gameTime);
    }

    private void OnUse(int scene, int use)
    {
        for (int i = 0; i < Shots.Length; i++)
            if (!_taken[i] && Shots[i].Scene == scene && Shots[i].Use == use && FirstPass(scene)) Due(i);
    }

    private void Due(int i)
    {
        _taken[i] = true;
        _due = Shots[i].File;
        Taken++;
    }

    private static bool FirstPass(int scene) => scene != SceneFlow.PackingScene
        || GameManager.Instance.sceneRepeat == 1;
}
