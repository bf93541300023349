using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Effects;

/// <summary>A springy pulse between the object's own scale and 1.1 (x and y), half a second each way, for
/// ever.</summary>
public class ScaleBtnEffect : Component
{
    protected override void Start()
    {
        if (CalmMotion.On(this)) return;
        Tweens.ScaleTo(GameObject, Pulse);
    }

    private static readonly TweenArgs Pulse = new()
    {
        Target = new Vector3(1.1f, 1.1f, 0),
        Axes = Axes.XY,
        Time = 0.5f,
        Ease = Ease.EaseOutElastic,
        Loop = LoopType.PingPong,
        OnComplete = "",
    };
}
