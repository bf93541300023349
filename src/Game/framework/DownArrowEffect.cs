using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Framework;

/// <summary>Bobs its object 0.2 units down and back, half a second each way, for as long as it lives.</summary>
[Spares(16)]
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
