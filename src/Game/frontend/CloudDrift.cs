using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Frontend;

/// <summary>A cloud of the menu sky drifting <see cref="distance"/> to the side and back, <see cref="time"/> seconds
/// each way.</summary>
public sealed class CloudDrift : Component
{
    public float distance = 0.6f;
    public float time = 6f;

    protected override void Start()
    {
        if (Effects.CalmMotion.On(this)) return;
        Vector3 p = Transform.LocalPosition;
        Tweens.MoveTo(GameObject, new TweenArgs
        {
            Target = new Vector3(p.X + distance, p.Y, p.Z),
            Axes = Axes.X,
            Time = time,
            Ease = Ease.EaseInOutSine,
            Loop = LoopType.PingPong,
            Local = true,
        });
    }
}
