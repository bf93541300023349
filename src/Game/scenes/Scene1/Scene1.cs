using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Scenes.Scene1;

/// <summary>
/// Scene 1: the countdown opens the lift, two sacks of flour and two of sugar ride the conveyor and pour into
/// the mixer; then the motor, the two water wheels, the gauge bars and the water inside the mixer.
/// Every step does its work at once and hands on through tween completions named after the next step.
/// </summary>
public sealed class Scene1 : Component
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(Scene1), [1],
        SceneObjects.Plain("LiftDoor1", "LiftDoor2", "SceneCamera", "Pin", HintArrow.ArrowName, NextButton.ObjectName),
        SceneObjects.Plain("Water", "Water2"),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Flour", 2))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Sugar", 2))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Flour", 2, "layer"))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Sugar", 2, "Layer"))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Sugars", 2, "Layer"))),
        SceneObjects.Of<TextMesh>("Text"),
        SceneObjects.Of<BoxCollider>("Convear", "Wheel1", "Wheel2", "MotorBtn1"),
        SceneObjects.Of<SpriteRenderer>("Green1", "Green2", "MotorBtn1"),
        SceneObjects.Of<AudioSource>("ShowerSound", "WaterSoundLoop"),
        SceneObjects.Of<ParticleEmitter>("WaterP", "WaterP1"),
        SceneObjects.Of<ParticleEmitter>(SceneObjects.Listed(SceneObjects.Family("FlourP", 2))),
        SceneObjects.Of<ParticleEmitter>(SceneObjects.Listed(SceneObjects.Family("SugarP", 2))));

    public Tweener tweener;
    /// <summary>Countdown display, taken from "Text" when the scene starts.</summary>
    public TextMesh? timer;
    public int num = 5;
    /// <summary>Objects kept hidden until both flour sacks are done (the sugar sacks).</summary>
    public GameObject? Sugers1;
    public GameObject? Sugers2;
    /// <summary>The motor button's switched-on sprite.</summary>
    public SpriteRef? OnBtn;

    /// <summary>The sugar's countdown and the gauge bars' filling, made with the station.</summary>
    private readonly StepRun sugarCountdown, barsFilling;

    public Scene1()
    {
        tweener = new Tweener(this, Objects);
        sugarCountdown = new StepRun(der2N);
        barsFilling = new StepRun(BarsFill);
    }

    private static GameManager GM => GameManager.Instance;

    // The per-sack constants are in Sack; these are shared by all four sacks.
    internal static readonly Vector3 ArrowOverConveyor = new(-8.221886f, -1.172258f, -1);
    internal static readonly Vector3 ArrowAtConveyorEnd = new(-8.64237f, -0.5585778f, -1);
    internal static readonly Vector3 ArrowOverMixer = new(-4.21742f, 0.1602131f, -1);
    internal static readonly Vector2 ConveyorEnd = new(-8.681f, -1.771f);
    internal static readonly Vector2 FlyOff = new(-11.88f, -0.15f);
    /// <summary>The mixer's mouth: where a sack in its second drag is poured.</summary>
    internal static readonly DropZone Mixer = new(-6.42f, -1.72f, -0.71f, 1.53f);


    protected override void Start()
    {
        SceneFlow.Enter(this, 1);
        _ = Sack.Flour; // both kinds of sack made now, not in the frame the countdown ends
        tweener.ClrRendrerMaterial("Water", 0);
        tweener.ClrRendrerMaterial("Water2", 0);
        tweener.LocalScale("Flour1layer", 0, 0);
        tweener.LocalScale("Flour2layer", 0, 0);
        tweener.LocalScale("Sugar1Layer", 0, 0);
        tweener.LocalScale("Sugar2Layer", 0, 0);
        Sugers1?.SetActive(false);
        Sugers2?.SetActive(false);
        SetCollider("Wheel1", false);
        SetCollider("Wheel2", false);
        SetCollider("MotorBtn1", false);
        timer = Objects.Get<TextMesh>(this, "Text");
        // The countdown's texts are made now, as the station opens, not in its first step.
        _ = NumberText.Integer(num);
        StartRoutine(derN());
    }

    protected override void Update() => OrientationLock.Apply(this);

    // ---- countdowns ---------------------------------------------------------------------------------

    // One routine counts the whole way down (a second a step), so a step makes nothing new.
    public IEnumerator<Wait> derN()
    {
        do
        {
            yield return Wait.Seconds(1);
            num -= 1;
            ShowCount();
        } while (num > 0);
        OpenDoors(Sack.Flour.FirstStep);
    }

    public IEnumerator<Wait> der2N()
    {
        do
        {
            yield return Wait.Seconds(1);
            num -= 1;
            ShowCount();
        } while (num > 0);
        OpenDoors(Sack.Sugar.FirstStep);
    }

    private void ShowCount()
    {
        if (timer != null) timer.text = NumberText.Integer(num);
    }

    private void OpenDoors(string then)
    {
        tweener.Moves("LiftDoor1", -8.711f, 0.11f, 1, 0.5f, Ease.Linear, "", GameObject);
        tweener.Moves("LiftDoor2", -6.654f, 0.11f, 1, 0.5f, Ease.Linear, then, GameObject);
    }

    internal void CloseDoors()
    {
        tweener.Moves("LiftDoor1", -8.02f, 0.11f, 1, 0.5f, Ease.Linear, "", GameObject);
        tweener.Moves("LiftDoor2", -7.33f, 0.11f, 1, 0.5f, Ease.Linear, "", GameObject);
    }

    // ---- the sacks: flour, then sugar, each kind through the same steps ------------------------------

    public void FirstFlourD() => FirstD(Sack.Flour);
    public void AgainFlourD() => AgainD(Sack.Flour);
    public void FlourFirstWork() => FirstWork(Sack.Flour);
    public void FlourParticles() => Particles(Sack.Flour);
    public void FlourBR() => TipBack(Sack.Flour);
    public void FlourBack() => FlyAway(Sack.Flour);
    public void SecondFlourD() => NextSack(Sack.Flour);

    public void FirstSugarD() => FirstD(Sack.Sugar);
    public void AgainSugarD() => AgainD(Sack.Sugar);
    public void SugarFirstWork() => FirstWork(Sack.Sugar);
    public void SugarParticles() => Particles(Sack.Sugar);
    // Both pour tweens end here in the same frame; the second asks for the very same tip-back, which the
    // tween engine does not start twice, so the sack tips back, cheers and flies off once.
    public void SugarBR() => TipBack(Sack.Sugar);
    public void SugarBack() => FlyAway(Sack.Sugar);
    public void SecondSugarD() => NextSack(Sack.Sugar);

    /// <summary>The current sack waits at the lift for its first drag.</summary>
    private void FirstD(Sack kind)
    {
        kind.OnLift = true;
        Vector3 p = kind.RestArrow[kind.Number - 1];
        downArrow(p.X, p.Y, p.Z);
        Objects.Find(this, kind.Current)?.AddComponent<Drag>();
        // The first flour sack finds the conveyor on from the scene file, the second from SecondFlourD.
        if (!kind.IsFlour) SetCollider("Convear", true);
    }

    /// <summary>The ride is over: the sack waits at the conveyor's end for its second drag.</summary>
    private void AgainD(Sack kind)
    {
        kind.AtEnd = true;
        downArrow(ArrowAtConveyorEnd.X, ArrowAtConveyorEnd.Y, ArrowAtConveyorEnd.Z);
        Objects.Find(this, kind.Current)?.AddComponent<Drag>();
    }

    private void FirstWork(Sack kind) =>
        tweener.Rotations(kind.Current, kind.Tip, 1, 0, Ease.Linear, kind.ParticlesStep, GameObject);

    private void Particles(Sack kind)
    {
        int n = kind.Number;
        if (kind.PourSound != null) Objects.PlaySound(this, kind.PourSound);
        Objects.PlayEmitter(this, kind.Emitters[n]);
        tweener.Scales(kind.MixerLayers[n], 1, 1, 2.5f, 0.5f, Ease.Linear, kind.TipBackStep, GameObject);
        // The sugar sack's own layer empties as the mixer's fills.
        if (!kind.IsFlour) tweener.Scales(kind.Pieces[n], 0, 0, 2.5f, 0.5f, Ease.Linear, kind.TipBackStep, GameObject);
    }

    private void TipBack(Sack kind)
    {
        if (kind.PourSound != null) Objects.StopSound(this, kind.PourSound);
        Objects.StopEmitter(this, kind.Emitters[kind.Number]);
        tweener.Rotations(kind.Current, 0, 1, 0, Ease.Linear, kind.FlyOffStep, GameObject);
    }

    private void FlyAway(Sack kind)
    {
        TaskCheer.Play(this);
        tweener.Moves(kind.Current, FlyOff.X, FlyOff.Y, 1, 0, Ease.EaseInElastic, kind.NextSackStep, GameObject);
    }

    private void NextSack(Sack kind)
    {
        kind.Number += 1;
        Log.Info(kind.Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (kind.Number <= Sack.Count)
        {
            SetCollider("Convear", true);
            FirstD(kind);
            return;
        }
        Log.Info("Next");
        if (kind.IsFlour)
        {
            Sugers1?.SetActive(true);
            Sugers2?.SetActive(true);
            num = 5;
            sugarCountdown.Start(this);
        }
        else
        {
            tweener.Moves("SceneCamera", 4.79f, 0, 5, 0, Ease.Linear, "MoterBtnAL", GameObject);
        }
    }

    // ---- motor and water ----------------------------------------------------------------------------

    public void MoterBtnAL()
    {
        downArrow(8.806175f, -1.108774f, -1);
        SetCollider("MotorBtn1", true);
    }

    public void BtnOn()
    {
        HideArrow();
        var r = Objects.Get<SpriteRenderer>(this, "MotorBtn1");
        if (r != null) r.sprite = OnBtn;
        SetCollider("MotorBtn1", false);
        tweener.Rotations("Pin", -117.34f, 1, 0, Ease.Linear, "WheelAl", GameObject);
    }

    public void WheelAl()
    {
        tweener.LocalRotation("Arrow", 0, 0, 180);
        leftArrow(8.287907f, 0.9977382f);
        SetCollider("Wheel1", true);
    }

    public void WheelRot()
    {
        HideArrow();
        SetCollider("Wheel1", false);
        tweener.Rotations("Wheel1", -149.81f, 1, 0, Ease.Linear, "WaterP", GameObject);
    }

    public void WaterP()
    {
        Objects.PlaySound(this, "WaterSoundLoop");
        Objects.PlayEmitter(this, "WaterP");
        barsFilling.Start(this);
    }

    /// <summary>Grows both gauge bars a step a frame until the first is full, then cheers and pans back.</summary>
    public IEnumerator<Wait> BarsFill()
    {
        yield return Wait.Seconds(1);
        var green1 = Objects.Get<SpriteRenderer>(this, "Green1");
        var green2 = Objects.Get<SpriteRenderer>(this, "Green2");
        while (green1 != null && green1.DrawnSize.Y < 1.83f)
        {
            green1.size = new Vector2(0.36f, green1.DrawnSize.Y + 0.005f);
            if (green2 != null) green2.size = new Vector2(0.36f, green2.DrawnSize.Y + 0.005f);
            yield return Wait.Seconds(0.001f);
        }
        TaskCheer.Play(this);
        Objects.StopSound(this, "WaterSoundLoop");
        Objects.StopEmitter(this, "WaterP");
        tweener.Moves("SceneCamera", -3.41f, 0, 5, 0.2f, Ease.Linear, "SecondWheelR", GameObject);
    }

    public void SecondWheelR()
    {
        tweener.LocalRotation("Arrow", 0, 0, 180);
        leftArrow(-0.721633f, 0.7929757f);
        SetCollider("Wheel2", true);
    }

    public void Wheel2Rot()
    {
        HideArrow();
        SetCollider("Wheel2", false);
        tweener.Rotations("Wheel2", -149.81f, 1, 0, Ease.Linear, "Water2P", GameObject);
    }

    public void Water2P()
    {
        Objects.PlaySound(this, "WaterSoundLoop");
        Objects.PlayEmitter(this, "WaterP1");
        tweener.FadeSlow("Water", 1, 3, 0.5f, Ease.Linear, "", GameObject);
        tweener.FadeSlow("Water2", 1, 3, 0.5f, Ease.Linear, "ParticleStop", GameObject);
    }

    public void ParticleStop()
    {
        Objects.StopSound(this, "WaterSoundLoop");
        Objects.StopEmitter(this, "WaterP1");
        NextButton.FlyIn(this, tweener);
    }

    /// <summary>Turns the second wheel back and ends like the water fade. Nothing in the scene starts it.</summary>
    public void Wheel2ndBR() => tweener.Rotations("Wheel2", 0, 1, 0, Ease.Linear, "ParticleStop", GameObject);

    /// <summary>The next button: an interstitial (if one is loaded) shows over scene 2, which loads at once.</summary>
    public void NextScene() => SceneFlow.NextScene(this, 1);

    // ---- the hint arrow -----------------------------------------------------------------------------

    public void downArrow(float pX, float pY, float pZ) => HintArrow.Place(this, new Vector3(pX, pY, pZ), down: true);

    public void leftArrow(float pX, float pY) => HintArrow.Place(this, new Vector3(pX, pY, 0), down: false);

    internal void HideArrow() => HintArrow.Hide(this);

    private void SetCollider(string name, bool enabled)
    {
        var c = Objects.Get<BoxCollider>(this, name);
        if (c != null) c.Enabled = enabled;
    }
}
