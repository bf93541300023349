using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.GameWorlds;

/// <summary>
/// Scene 3 in the headless host, played with the finger: taps at the machines and presses where their boxes are.
/// A stand-in scene 4 waits for the next button.
/// </summary>
internal sealed class Scene3World : SceneWorld
{
    public const float StartCameraX = -4.99f;

    public Scene3World(float frameDelta = 1f / 60f) : base(3, frameDelta)
    {
        Load(step: true);
    }

    /// <summary>Plays scene 3 on a host that already runs the game: nothing is made, reset or loaded here.</summary>
    public Scene3World(GameHost host) : base(3, host, null)
    {
    }

    public ConeFactory.Game.Scenes.Scene3.Scene3 Script => Host.Get<ConeFactory.Game.Scenes.Scene3.Scene3>("Scene3");

    /// <summary>The middle of the object's box, where a finger taps it.</summary>
    public Vector2 Centre(string name) => SceneHosts.Grip(Host, name);

    public void TapAt(string name, float holdSeconds = 0.1f) => Host.Tap(Centre(name), holdSeconds);

    /// <summary>A tap whose message disables the button (or counts): the game time at which the message ran.</summary>
    public double TapTimed(string name)
    {
        int count = Script.counter;
        Host.PressAt(Centre(name));
        Host.RunUntil(() => !Enabled(name) || Script.counter != count, 0.5f, $"the tap on {name}");
        double sent = Host.Time;
        Host.Release();
        return sent;
    }

    /// <summary>Runs until <paramref name="until"/> holds, noting each text press n's visible timer shows at
    /// the end of a frame (as it is drawn), with the game time it first showed.</summary>
    public List<(string Text, double Time)> WatchTimer(int n, Func<bool> until, float timeout)
    {
        var shown = new List<(string Text, double Time)>();
        Host.RunUntil(() =>
        {
            TextMesh mesh = Timer(n);
            if (mesh.color.A >= 1 && (shown.Count == 0 || shown[^1].Text != mesh.text)) shown.Add((mesh.text,
                Host.Time));
            return until();
        }, timeout, $"press {n}'s timer");
        return shown;
    }

    public bool Enabled(string button) => Host.Get<TapButton>(button).Enabled;
    public string TouchDown(string button) => Host.Get<TapButton>(button).TouchDown;
    public TextMesh Timer(int n) => Host.Get<TextMesh>("Time" + n);
    public Vector3 Scale(string name) => Host.Get(name).Transform.LocalScale;
    public Vector3 Position(string name) => Host.Get(name).Transform.LocalPosition;
    public bool Emitting(int n) => Host.Get<ParticleEmitter>("P" + n).IsPlaying;
    public int Cheers => Host.SoundsPlayed.Count(s => s.Clip.StartsWith("cheer-", StringComparison.Ordinal));
    public int Stops => Host.LogLines.Count(l => l == "Stop");

    public void WaitForMachines() => Host.RunUntil(() => Enabled("Machine1"), 4, "the machines");

    public void WaitForPresses() => Host.RunUntil(() => Enabled("Presser1"), 7, "the presses");

    /// <summary>The stand filled at the machines in the given order and carried to the presses.</summary>
    public void FillStand(params int[] order)
    {
        WaitForMachines();
        foreach (int n in order) TapAt("Machine" + n);
        WaitForPresses();
    }

    /// <summary>Presses the lid and waits for its countdown to run out.</summary>
    public void PressAndWait(int n)
    {
        TapAt("Presser" + n);
        Host.RunUntil(() => TouchDown("Presser" + n) == "LidUp" && Enabled("Presser" + n), 12,
            $"press {n}'s countdown");
    }

    /// <summary>From the scene's start: the stand filled, each lid pressed down and lifted again, then the next
    /// button to scene 4.</summary>
    public void PlayToEnd()
    {
        FillStand(1, 2, 3);
        for (int n = 1; n <= 3; n++) PressAndWait(n);
        for (int n = 1; n <= 3; n++) TapAt("Presser" + n);
        Host.RunUntil(() => NextButtonIn, 8, "the next button");
        TapAt("NextBtn");
        Host.RunUntil(() => Host.Engine.SceneIndex == 4, 1, "scene 4");
    }
}
