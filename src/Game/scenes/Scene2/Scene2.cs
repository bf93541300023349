using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Scenes.Scene2;

/// <summary>
/// Scene 2: the kneading machine. Its rod comes down into the tub, the child turns the crank until the flour,
/// sugar and water have become dough, the camera pans to the two gear presses, each wheel is tapped in turn and
/// pushes its rack down, and the next button flies in.
/// Every step does its work at once and hands on through tween completions named after the next step.
/// </summary>
public sealed class Scene2 : Component
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(Scene2), [2],
        SceneObjects.Plain("Mixer1", "Mixer2", "MachineRod", "Handle", "Rod1", "Rod2"),
        SceneObjects.Plain("SceneCamera", HintArrow.ArrowName, NextButton.ObjectName),
        SceneObjects.Of<TapButton>("Wheel1", "Wheel2"));

    public Tweener tweener;

    public Scene2() => tweener = new Tweener(this, Objects);

    internal static readonly Vector2 MachineRodDown = new(-3.995f, 1.01f);
    internal static readonly Vector2 ArrowAtHandle = new(2.33024f, 0.5723994f);
    internal static readonly Vector2 WheelsView = new(4.78f, 0f);
    internal static readonly Vector2 ArrowAtWheel1 = new(4.530423f, -0.6140549f);
    internal static readonly Vector2 ArrowAtWheel2 = new(6.77f, -0.61f);
    internal static readonly Vector2 Rod1Down = new(4.59f, -1.72f);
    internal static readonly Vector2 Rod2Down = new(6.67f, -1.72f);
    /// <summary>The arrow lies on its side at the wheels, its tip to the left.</summary>
    internal const float ArrowSideways = -90f;
    internal const float WheelTurn = -118.41f;


    protected override void Start()
    {
        SceneFlow.Enter(this, 2);
        SetButton("Wheel1", false);
        SetButton("Wheel2", false);
        tweener.Clr("Mixer1", 0);
        tweener.Clr("Mixer2", 0);
        tweener.Moves("MachineRod", MachineRodDown.X, MachineRodDown.Y, 1, 0.5f, Ease.Linear, "HandleD", GameObject);
    }

    protected override void Update() => OrientationLock.Apply(this);

    public void HandleD()
    {
        downArrow(ArrowAtHandle.X, ArrowAtHandle.Y);
        Objects.Find(this, "Handle")?.AddComponent<DragR>();
    }

    /// <summary>The dough is kneaded: over to the wheels.</summary>
    public void cameraM() =>
        tweener.Moves("SceneCamera", WheelsView.X, WheelsView.Y, 1, 0.5f, Ease.Linear, "FirstAl", GameObject);

    public void FirstAl()
    {
        tweener.LocalRotation("Arrow", 0, 0, ArrowSideways);
        downArrow(ArrowAtWheel1.X, ArrowAtWheel1.Y);
        SetButton("Wheel1", true);
    }

    public void Wheel1Btn()
    {
        SetButton("Wheel1", false);
        HintArrow.Hide(this);
        tweener.Rotations("Wheel1", WheelTurn, 1, 0, Ease.Linear, "FirstRod", GameObject);
    }

    public void FirstRod() => tweener.Moves("Rod1", Rod1Down.X, Rod1Down.Y, 1, 0, Ease.Linear, "SecondAL", GameObject);

    public void SecondAL()
    {
        TaskCheer.Play(this);
        tweener.LocalRotation("Arrow", 0, 0, ArrowSideways);
        downArrow(ArrowAtWheel2.X, ArrowAtWheel2.Y);
        SetButton("Wheel2", true);
    }

    public void Wheel2Btn()
    {
        SetButton("Wheel2", false);
        HintArrow.Hide(this);
        tweener.Rotations("Wheel2", WheelTurn, 1, 0, Ease.Linear, "SecondRod", GameObject);
    }

    public void SecondRod() => tweener.Moves("Rod2", Rod2Down.X, Rod2Down.Y, 1, 0, Ease.Linear, "NextBtns", GameObject);

    public void NextBtns() => NextButton.FlyIn(this, tweener);

    /// <summary>The next button: straight on to the presses (this scene showed its ad as it started).</summary>
    public void NextScene() => SceneFlow.NextScene(this, 2);

    public void downArrow(float pX, float pY) => HintArrow.Place(this, new Vector3(pX, pY, 0), down: true);

    private void SetButton(string name, bool enabled)
    {
        var button = Objects.Get<TapButton>(this, name);
        if (button != null) button.Enabled = enabled;
    }
}
