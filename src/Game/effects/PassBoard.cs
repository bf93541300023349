using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// The packing board on the wall: one picture of a closed bowl for each bowl the child packs in this visit to the
/// packing hall. A bowl that is done shows in full colour (the one finished last pops in as the board comes into
/// view, or the moment it is done); the ones still to pack show only as a pale place. It reads the game's pass
/// counter every frame and changes only when that changes; it takes no tap. With calm motion a new bowl shows
/// without the pop. A dashed mark shows the place of the bowl being packed now.
/// </summary>
public sealed class PassBoard : Component
{
    /// <summary>The full-colour bowls, in the order they are packed.</summary>
    public GameObject[]? done;
    /// <summary>The mark on the place of the bowl being packed now; it hides once all are done.</summary>
    public GameObject? now;
    public float popTime = 0.5f;

    private int _shown = -1;
    private GameObject? _popping;
    private Vector3 _popScale;
    private double _popAt;

    /// <summary>How many bowls of this visit are packed: the pass counter counts from 1 for the first.</summary>
    public static int Packed => Math.Clamp(GameManager.Instance.sceneRepeat - 1, 0, SceneFlow.PackingPasses);

    protected override void Start() => Update();

    protected override void Update()
    {
        int packed = Packed;
        if (packed != _shown) Show(packed);
        if (_popping == null) return;
        float t = (float)(Time.Time - _popAt) / popTime;
        if (t >= 1f)
        {
            _popping.Transform.LocalScale = _popScale;
            _popping = null;
            return;
        }
        // Up from nothing past its size and back, like a stamp.
        float k = 1f + 0.35f * MathF.Sin(t * MathF.PI) * (1f - t) - (1f - t) * (1f - t) * (1f - t);
        _popping.Transform.LocalScale = new Vector3(_popScale.X * k, _popScale.Y * k, _popScale.Z);
    }

    private void Show(int packed)
    {
        _shown = packed;
        if (done == null) return;
        if (_popping != null) _popping.Transform.LocalScale = _popScale;
        _popping = null;
        if (now?.GetComponent<SpriteRenderer>() is { } mark)
        {
            bool packing = packed < done.Length && done[packed] != null;
            mark.color = new Color(1, 1, 1, packing ? 1 : 0);
            if (packing) now.Transform.LocalPosition = done[packed]!.Transform.LocalPosition;
        }
        for (int i = 0; i < done.Length; i++)
        {
            if (done[i]?.GetComponent<SpriteRenderer>() is not { } r) continue;
            r.color = new Color(1, 1, 1, i < packed ? 1 : 0);
        }
        if (packed < 1 || packed > done.Length || done[packed - 1] is not { } newest || CalmMotion.On(this)) return;
        _popping = newest;
        _popScale = newest.Transform.LocalScale;
        _popAt = Time.Time;
        newest.Transform.LocalScale = Vector3.Zero;
    }
}
