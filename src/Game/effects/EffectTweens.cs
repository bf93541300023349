using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Effects;

/// <summary>The settings the movers start their one tween with: no delay, no completion, world angles.</summary>
internal static class EffectTweens
{
    public static TweenArgs SpinZ(float angle, float speed, LoopType loop) => new()
    {
        Target = new Vector3(0, 0, angle),
        Axes = Axes.Z,
        Speed = speed,
        Ease = Ease.Linear,
        Loop = loop,
        OnComplete = "",
    };

    /// <summary>Turns the object about its own z axis by <paramref name="degrees"/>, then starts the spin on the
    /// engine; with calm motion it stands as it is.</summary>
    public static void TurnAndSpin(Component c, float degrees, float angle, float speed, LoopType loop)
    {
        if (CalmMotion.On(c)) return;
        c.Transform.Rotate(new Vector3(0, 0, degrees));
        c.Tweens.RotateTo(c.GameObject, SpinZ(angle, speed, loop));
    }
}
