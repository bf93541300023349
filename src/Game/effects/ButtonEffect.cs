using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Effects;

/// <summary>A wobble: turned 5° first, the object swings to −5° (world) and back at 45° a second, for ever.</summary>
public class ButtonEffect : Component
{
    protected override void Start() => EffectTweens.TurnAndSpin(this, 5f, -5f, 45f, LoopType.PingPong);
}
