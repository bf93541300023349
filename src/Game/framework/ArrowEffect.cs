using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The breathing pulse of a piece that waits to be dragged: its x scale goes to 0.98 and back at 0.1 per second.
/// Removing the component leaves the pulse running; whoever removes it stops the tweens and restores the scale.
/// The piece glows while the component is on it (<see cref="Effects.PieceGlow"/>): the glow goes with the component.
/// </summary>
[Spares(16)]
public sealed class ArrowEffect : Component, ISpareReady
{
    private GameObject? _glow;

    protected override void OnDestroy()
    {
        if (_glow != null && !_glow.IsDestroyed) Destroy(_glow);
        _glow = null;
    }

    /// <summary>A kept arrow has its glow made with the scene, so handing a piece over makes none.</summary>
    public void ReadyWithScene(Engine engine)
    {
        if (_glow == null || _glow.IsDestroyed) _glow = Effects.PieceGlow.MakeAhead(engine);
    }

    protected override void Start()
    {
        _glow = Effects.PieceGlow.AddTo(this, _glow);
        if (Effects.CalmMotion.On(this)) return;
        Tweens.ScaleTo(GameObject, new TweenArgs
        {
            Target = new Vector3(0.98f, 0, 0),
            Axes = Axes.X,
            Speed = 0.1f,
            Ease = Ease.Linear,
            Loop = LoopType.PingPong,
        });
    }
}
