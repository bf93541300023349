using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Effects;

/// <summary>A slow clockwise spin: turned 5° first, then to −15000° at 20° a second, stopping there.</summary>
public class Rotation : Component
{
    protected override void Start() => EffectTweens.TurnAndSpin(this, 5f, -15000f, 20f, LoopType.None);
}
