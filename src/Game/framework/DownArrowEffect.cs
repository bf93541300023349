using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Framework;

/// <summary>Bobs its object 0.2 units down and back, half a second each way, for as long as it lives.</summary>
// Scene 1 places the down arrow more than 16 times in one visit (each sack's steps, then the motor button): room for
// that and more.
[Spares(32)]
public sealed class DownArrowEffect : Component
{
    protected override void Start()
    {
        if (Effects.CalmMotion.On(this)) return;
        Vector3 p = Transform.Position;
        Tweens.MoveTo(GameObject, new TweenArgs
        {
            Target = new Vector3(p.X, p.Y - 0.2f, -1),
            Axes = Axes.XYZ,
            Time = 0.5f,
            Ease = Ease.EaseOutSine,
            Loop = LoopType.PingPong,
        });
    }
}
