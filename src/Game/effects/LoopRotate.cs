using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Effects;

/// <summary>Endless clockwise spinning: to −1080° (three turns) at 45° a second, then again from the start.</summary>
public class LoopRotate : Component
{
    protected override void Start() => EffectTweens.TurnAndSpin(this, 0f, -1080f, 45f, LoopType.Loop);
}
