using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Scenes.Scene2;

/// <summary>
/// The crank of the kneading machine, turned with a finger in either direction. The crank keeps, relative to the
/// finger's direction from its hub, the angle it had at the press. Every frame in which the crank is seen to have
/// turned since the last pause is an active frame: the fans and mixers run, and the loose flour, sugar and water
/// fade by a step while the dough fades in. A finger at rest pauses them. When the first flour layer is gone, the
/// crank is done: the cheer, the crank goes still and the camera moves on.
/// </summary>
[Spares(16)]
public sealed class DragR : Component, ITurnHandle
{
    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;
    public float baseAngle;
    public int flag1;
    public int flag2;
    public Vector3 vpos;

    /// <summary>Below this squared distance the crank's angles count as unchanged.</summary>
    private const float Unchanged = 9.99999944e-11f;
    private const float KneadStep = 0.005f;
    /// <summary>The crank's hit box once let go. The first wheel, drawn behind the crank, overlaps the right of that
    /// box; a touch goes to the nearest box, so the crank's reaches out in front of the wheel's (a box of no depth
    /// would lie behind it, and one as deep as the wheel's would win or lose by rounding).</summary>
    internal static readonly Vector3 ReleasedColliderSize = new(2.25f, 2.15f, 0.4f);

    /// <summary>The loose ingredients, faded in this order.</summary>
    private static readonly string[] Layers = { "Flour1layer", "Flour2layer", "Sugar1Layer", "Sugar2Layer", "Water",
        "Water2" };
    private static readonly string[] Animated = { "Fan1", "Fan2", "Mixer1", "Mixer2" };

    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(DragR), [2],
        SceneObjects.Of<Scene2>("Scene2"),
        SceneObjects.Of<SpriteRenderer>(Layers),
        SceneObjects.Of<SpriteAnimator>(Animated),
        SceneObjects.Of<Sprite>("Mixer1", "Mixer2"));

    /// <summary>The crank turns about its own origin, the hub.</summary>
    public Vector3 Hub => Transform.Position;

    protected override void OnPointerDown()
    {
        PointerTurn.Grip(this, ref baseAngle);
        HintArrow.Hide(this);
        ActionDownEvent?.Invoke();
    }

    protected override void OnPointerDrag()
    {
        if (flag1 == 0)
        {
            vpos = Transform.EulerAngles;
            for (int i = 0; i < Animated.Length; i++) Animator(Animated[i])?.Pause();
            flag1 = 1;
        }
        if (Vector3.DistanceSquared(vpos, Transform.EulerAngles) >= Unchanged)
        {
            for (int i = 0; i < Animated.Length; i++) Animator(Animated[i])?.Resume();
            flag1 = 0;
            flag2 = 0;
        }
        PointerTurn.Follow(this, baseAngle);
        if (flag2 == 0)
        {
            for (int i = 0; i < Animated.Length; i++) Run(Animator(Animated[i]));
            var flour = Objects.Get<SpriteRenderer>(this, "Flour1layer");
            if (flour != null && flour.color.A > 0) Knead();
            else Complete();
            flag2 = 1;
        }
        ActionMoveEvent?.Invoke();
    }

    protected override void OnPointerUp()
    {
        DragMechanics.ShowCursor(this);
        HintArrow.Show(this);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.size = ReleasedColliderSize;
        ActionUpEvent?.Invoke();
    }

    /// <summary>One kneading step: each loose layer a step fainter, each mixer's dough a step stronger.</summary>
    private void Knead()
    {
        for (int i = 0; i < Layers.Length; i++)
        {
            var r = Objects.Get<SpriteRenderer>(this, Layers[i]);
            if (r != null) r.color = new Color(1, 1, 1, r.color.A - KneadStep);
        }
        Strengthen("Mixer1");
        Strengthen("Mixer2");
    }

    private void Complete()
    {
        TaskCheer.Play(this);
        Destroy(this);
        var box = GetComponent<BoxCollider>();
        if (box != null) Destroy(box);
        for (int i = 0; i < Animated.Length; i++) Animator(Animated[i])?.Stop();
        Objects.Get<Scene2>(this, "Scene2")?.cameraM();
    }

    private void Strengthen(string name)
    {
        var s = Objects.Get<Sprite>(this, name);
        if (s != null) s.color = new Color(1, 1, 1, s.color.A + KneadStep);
    }

    /// <summary>Plays an animator that stands still; one already running goes on from where it is, so the
    /// fans and mixers keep moving instead of jumping back to their first frame every other frame.</summary>
    private static void Run(SpriteAnimator? animator)
    {
        if (animator != null && !animator.Playing) animator.Play();
    }

    private SpriteAnimator? Animator(string name) => Objects.Get<SpriteAnimator>(this, name);
}
