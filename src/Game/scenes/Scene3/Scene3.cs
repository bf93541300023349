using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Scenes.Scene3;

/// <summary>
/// Scene 3: the dough presses. The stand rolls in under three dough machines; each tapped machine puffs and
/// grows a lump. With the third lump the stand and the camera move on to three presses: a tapped press closes
/// its lid over the lump and starts a countdown over it; when that has run out the press can be tapped again
/// to lift the lid. After the third lift the stand rolls out and the next button flies in.
/// Machines and presses share one step each: their tap buttons send their number (1 to 3).
/// </summary>
public sealed class Scene3 : Component
{
    public Tweener tweener;
    /// <summary>Successful taps so far: machine taps count 1 to 3, lid lifts 4 to 6.</summary>
    public int counter;
    public bool FirstTime, SecondTime, ThirdTime;
    /// <summary>Seconds on a press's countdown when it starts.</summary>
    internal const float Longest = 10f;

    public float Times1 = Longest, Times2 = Longest, Times3 = Longest;

    public Scene3() => tweener = new Tweener(this, Objects);

    /// <summary>The arrows' x over each press (index n), and their height before the press tap and before the
    /// lift.</summary>
    internal static readonly float[] PressArrowX = { 0, 1.77f, 4.54f, 7.26f };
    internal const float ArrowOverOpenPress = 1.08f;
    internal const float ArrowOverClosedPress = 0.11f;
    /// <summary>A countdown at or below this has run out.</summary>
    internal const float CountdownEnd = 1.0f;

    internal static readonly Vector2 StandAtMachines = new(-2.23f, -1.51f);
    internal static readonly Vector2 StandAtPresses = new(7.27f, -1.51f);
    internal static readonly Vector2 StandGone = new(16.95f, -1.51f);
    internal static readonly Vector2 CameraAtPresses = new(4.59f, 0);
    /// <summary>The pressed lid: flipped down over the dough and foreshortened.</summary>
    internal static readonly Vector2 LidClosed = new(1, -0.32f);
    /// <summary>The sheet's size as the lid starts to close: as wide as the lump and still flat.</summary>
    private static readonly Vector2 SheetFromLump = new(0.66f, 0);
    /// <summary>The lid's half second down; its picture thumps shut in the first few hundredths of it, and the plates
    /// squash the lump after <see cref="SquashFrom"/> seconds, within <see cref="SquashTime"/>.</summary>
    internal const float LidTime = 0.5f, SquashFrom = 0.015f, SquashTime = 0.03f;

    internal const string LidUpMessage = "LidUp";
    internal const string StopLine = "Stop";


    // One name per press, so the fixed step builds no strings.
    private static readonly string[] Arrow = SceneObjects.Family("Arrow", 3);
    private static readonly string[] Machine = SceneObjects.Family("Machine", 3);
    private static readonly string[] Particles = SceneObjects.Family("P", 3);
    private static readonly string[] Dough = SceneObjects.Family("Dough", 3);
    private static readonly string[] Presser = SceneObjects.Family("Presser", 3);
    private static readonly string[] DoughPress = SceneObjects.Family("DoughPress", 3);
    private static readonly string[] Timer = SceneObjects.Family("Time", 3);
    // The press's face while it squeezes: the smile gives way to a puffed "oof" until the lid lifts, and dough
    // dust puffs out between the plates as they shut.
    private static readonly string[] Smile = SceneObjects.Family("Press", 3, "Smile");
    private static readonly string[] Mouth = SceneObjects.Family("Press", 3, "Mouth");
    private static readonly string[] Squeeze = SceneObjects.Family("Squeeze", 3);
    private static readonly string[] ParticleStops = { "", "Particle1Stops", "Particle2Stops", "Particle3Stops" };
    private static readonly string[] PressShows = { "", "Press1Show", "Press2Show", "Press3Show" };
    private static readonly string[] SqueezeShows = { "", "Squeeze1Puffs", "Squeeze2Puffs", "Squeeze3Puffs" };

    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(Scene3), [3],
        SceneObjects.Plain(SceneObjects.Listed(Arrow)),
        SceneObjects.Plain(SceneObjects.Listed(Dough)),
        SceneObjects.Plain(SceneObjects.Listed(DoughPress)),
        SceneObjects.Plain(SceneObjects.Listed(Smile)),
        SceneObjects.Plain(SceneObjects.Listed(Mouth)),
        SceneObjects.Of<ParticleEmitter>(SceneObjects.Listed(Squeeze)),
        SceneObjects.Plain("StandsM", "SceneCamera", NextButton.ObjectName),
        SceneObjects.Of<TapButton>(SceneObjects.Listed(Machine)),
        SceneObjects.Of<TapButton>(SceneObjects.Listed(Presser)),
        SceneObjects.Of<ParticleEmitter>(SceneObjects.Listed(Particles)),
        SceneObjects.Of<TextMesh>(SceneObjects.Listed(Timer)));

    protected override void Start()
    {
        SceneFlow.Enter(this, 3);
        counter = 0;
        Times1 = Times2 = Times3 = Longest;
        for (int n = 1; n <= 3; n++)
        {
            tweener.ClrRendrer(Arrow[n], 0);
            tweener.ScalesLoop(Arrow[n], 1, 1, 0.5f, 0, Ease.EaseOutElastic, LoopType.Loop, "", GameObject);
        }
        for (int n = 1; n <= 3; n++)
        {
            tweener.LocalScale(Dough[n], 0, 0);
            SetButton(Machine[n], false);
            SetButton(Presser[n], false);
            tweener.ClrRendrer(DoughPress[n], 0);
            SetTextColor(n, 0);
            SetFace(n, squeezing: false);
        }
        tweener.Moves("StandsM", StandAtMachines.X, StandAtMachines.Y, 2, 0.5f, Ease.Linear, "MachineD", GameObject);
    }

    // ---- the dough machines -------------------------------------------------------------------------

    public void MachineD()
    {
        for (int n = 1; n <= 3; n++) tweener.ClrRendrer(Arrow[n], 1);
        for (int n = 1; n <= 3; n++) SetButton(Machine[n], true);
    }

    public void MachineBtn(int num)
    {
        counter += 1;
        if (IsPress(num))
        {
            tweener.ClrRendrer(Arrow[num], 0);
            Objects.PlayEmitter(this, Particles[num]);
            SetButton(Machine[num], false);
            tweener.Scales(Dough[num], 1, 1, 2, 0.2f, Ease.Linear, ParticleStops[num], GameObject);
        }
        if (counter == 3)
        {
            for (int n = 1; n <= 3; n++) tweener.LocalPosition(Arrow[n], PressArrowX[n], ArrowOverOpenPress);
            for (int n = 1; n <= 3; n++) tweener.LocalRotation(Arrow[n], 0, 0, 180);
            tweener.Moves("StandsM", StandAtPresses.X, StandAtPresses.Y, 2, 3, Ease.Linear, "", GameObject);
            tweener.Moves("SceneCamera", CameraAtPresses.X, CameraAtPresses.Y, 2, 3, Ease.Linear, "PressBtnsAL",
                GameObject);
        }
    }

    public void Particle1Stops() => LumpDone(1);

    public void Particle2Stops() => LumpDone(2);

    public void Particle3Stops() => LumpDone(3);

    private void LumpDone(int n)
    {
        TaskCheer.Play(this);
        Objects.StopEmitter(this, Particles[n]);
    }

    // ---- the presses --------------------------------------------------------------------------------

    public void PressBtnsAL()
    {
        for (int n = 1; n <= 3; n++) SetButton(Presser[n], true);
        for (int n = 1; n <= 3; n++) tweener.ClrRendrer(Arrow[n], 1);
    }

    public void PressBtn(int num)
    {
        if (!IsPress(num)) return;
        tweener.ClrRendrer(Arrow[num], 0);
        SetButton(Presser[num], false);
        tweener.Scales(Presser[num], LidClosed.X, LidClosed.Y, LidTime, 0, Ease.Linear, PressShows[num], GameObject);
        // The lid's picture thumps down at once (its QuickStroke) and holds shut for the rest of the lid's half second:
        // as the plate lands on the lump, the lump squashes into a flat wafer sheet that spreads out on the rail, and
        // dough dust puffs out, so the tap's result shows the moment the press is touched.
        tweener.Scales(Dough[num], 1, 0, SquashTime, SquashFrom, Ease.EaseInQuad, "", GameObject);
        tweener.LocalScale(DoughPress[num], SheetFromLump.X, SheetFromLump.Y);
        tweener.ClrRendrer(DoughPress[num], 1);
        tweener.Scales(DoughPress[num], 1, 1, SquashTime, SquashFrom, Ease.EaseOutQuad, SqueezeShows[num],
            GameObject);
        SetFace(num, squeezing: true);
    }

    public void Squeeze1Puffs() => Objects.PlayEmitter(this, Squeeze[1]);

    public void Squeeze2Puffs() => Objects.PlayEmitter(this, Squeeze[2]);

    public void Squeeze3Puffs() => Objects.PlayEmitter(this, Squeeze[3]);

    public void Press1Show()
    {
        ShowTimer(1, Times1);
        FirstTime = true;
        tweener.ClrRendrer(DoughPress[1], 1);
    }

    public void Press2Show()
    {
        ShowTimer(2, Times2);
        SecondTime = true;
        tweener.ClrRendrer(DoughPress[2], 1);
    }

    public void Press3Show()
    {
        ShowTimer(3, Times3);
        ThirdTime = true;
        tweener.ClrRendrer(DoughPress[3], 1);
    }

    /// <summary>The countdowns of the closed presses, by the fixed step's own duration.</summary>
    protected override void FixedUpdate()
    {
        OrientationLock.Apply(this);
        float step = Time.FixedDeltaTime;
        if (FirstTime) FirstTime = CountDown(1, ref Times1, step);
        if (SecondTime) SecondTime = CountDown(2, ref Times2, step);
        if (ThirdTime) ThirdTime = CountDown(3, ref Times3, step);
    }

    /// <summary>One step of press n's countdown; false once it has run out and the press waits for the lift.</summary>
    private bool CountDown(int n, ref float times, float step)
    {
        times -= step;
        SetText(n, NumberText.TwoDecimals(times));
        if (times > CountdownEnd) return true;
        times = 0;
        tweener.ClrRendrer(Arrow[n], 1);
        tweener.LocalPosition(Arrow[n], PressArrowX[n], ArrowOverClosedPress);
        SetButton(Presser[n], true);
        var button = Objects.Get<TapButton>(this, Presser[n]);
        if (button != null) button.TouchDown = LidUpMessage;
        SetText(n, NumberText.Plain(times));
        Log.Info(StopLine);
        return false;
    }

    public void LidUp(int num)
    {
        counter += 1;
        if (IsPress(num))
        {
            TaskCheer.Play(this);
            tweener.ClrRendrer(Arrow[num], 0);
            SetButton(Presser[num], false);
            tweener.Scales(Presser[num], 1, 1, 0.5f, 0, Ease.Linear, "", GameObject);
            SetFace(num, squeezing: false);
        }
        if (counter == 6)
            tweener.Moves("StandsM", StandGone.X, StandGone.Y, 2, 0.5f, Ease.Linear, "NextBtn", GameObject);
    }

    // ---- the end ------------------------------------------------------------------------------------

    public void NextBtn() => NextButton.FlyIn(this, tweener);

    /// <summary>The next button: on to the drying of the cones.</summary>
    public void NextScene() => SceneFlow.NextScene(this, 3);

    // ---- helpers ------------------------------------------------------------------------------------

    private static bool IsPress(int num) => num >= 1 && num <= 3;

    private void ShowTimer(int n, float times)
    {
        SetTextColor(n, 1);
        SetText(n, NumberText.Plain(times));
    }

    /// <summary>Press n's mouth: its smile, or the puffed "oof" while it squeezes.</summary>
    private void SetFace(int n, bool squeezing)
    {
        tweener.ClrRendrer(Smile[n], squeezing ? 0 : 1);
        tweener.ClrRendrer(Mouth[n], squeezing ? 1 : 0);
    }

    private void SetButton(string name, bool enabled)
    {
        var button = Objects.Get<TapButton>(this, name);
        if (button != null) button.Enabled = enabled;
    }

    private void SetText(int n, string text)
    {
        var mesh = Objects.Get<TextMesh>(this, Timer[n]);
        if (mesh != null) mesh.text = text;
    }

    private void SetTextColor(int n, float alpha)
    {
        var mesh = Objects.Get<TextMesh>(this, Timer[n]);
        if (mesh != null) mesh.color = new Color(1, 1, 1, alpha);
    }
}
