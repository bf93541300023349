using System.Numerics;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Platform.Tweening;

/// <summary>
/// One running tween: a small pooled object. <see cref="Step"/> takes the frame's delta and says whether the
/// tween still runs. The start value is read when the delay ends, and the duration of a speed tween is measured
/// then too. A looping tween keeps the time left over at the end of a lap, so its laps never drift.
/// </summary>
internal sealed class Tween
{
    /// <summary>A tween this close to its end (in seconds) counts as ended: summed float deltas are never
    /// exact.</summary>
    internal const double Epsilon = 1e-6;

    internal GameObject Go = null!;
    internal TweenKind Kind;
    internal TweenArgs Args;
    internal Color ColorTarget;
    internal ColorHolder Holder;
    internal bool AlphaOnly;
    /// <summary>False for the copies a colour tween puts on the object's descendants: they end silently.</summary>
    internal bool Delivers;
    internal bool Dead;

    private double _delayLeft;
    private double _elapsed;
    private double _duration;
    private bool _started;
    private bool _backwards;
    private Vector3 _from, _to;
    private Color _colorFrom, _colorTo;
    private Component? _holder;

    internal void Setup(GameObject go, TweenKind kind, in TweenArgs args, Color colorTarget, ColorHolder holder,
        bool alphaOnly, bool delivers)
    {
        Go = go;
        Kind = kind;
        Args = args;
        ColorTarget = colorTarget;
        Holder = holder;
        AlphaOnly = alphaOnly;
        Delivers = delivers;
        Dead = false;
        _delayLeft = Math.Max(0f, args.Delay);
        _elapsed = 0;
        _duration = 0;
        _started = false;
        _backwards = false;
        _holder = null;
    }

    /// <summary>Drops every reference, so a pooled tween keeps no object alive.</summary>
    internal void Clear()
    {
        Go = null!;
        Args = default;
        _holder = null;
        Dead = true;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds. False once a tween without loop has reached its
    /// target.</summary>
    internal bool Step(double dt)
    {
        if (!_started)
        {
            _delayLeft -= dt;
            if (_delayLeft > Epsilon) return true;
            dt = Math.Max(0, -_delayLeft);
            Begin();
        }
        _elapsed += dt;
        if (Args.Loop == LoopType.None)
        {
            if (_elapsed >= _duration - Epsilon)
            {
                ApplyEnd();
                return false;
            }
            Apply(Easing.Evaluate(Args.Ease, (float)(_elapsed / _duration)));
            return true;
        }
        if (_duration <= Epsilon)
        {
            ApplyEnd();
            return true;
        }
        if (_elapsed >= _duration - Epsilon)
        {
            // Whole laps are taken off; what is left over (possibly a hair below 0) starts the next lap.
            double laps = Math.Floor((_elapsed + Epsilon) / _duration);
            _elapsed -= laps * _duration;
            if (Args.Loop == LoopType.PingPong && ((long)laps & 1) == 1) _backwards = !_backwards;
        }
        float u = (float)(Math.Max(0, _elapsed) / _duration);
        // On the way back a ping-pong plays the same curve backwards.
        Apply(Easing.Evaluate(Args.Ease, _backwards ? 1f - u : u));
        return true;
    }

    private void Begin()
    {
        _started = true;
        double distance;
        if (Kind == TweenKind.Color)
        {
            _holder = Holder == ColorHolder.Sprite ? Go.GetComponent<Sprite>() : Go.GetComponent<SpriteRenderer>();
            _colorFrom = ReadColor();
            _colorTo = AlphaOnly ? _colorFrom.WithAlpha(ColorTarget.A) : ColorTarget;
            distance = new Vector4(_colorTo.R - _colorFrom.R, _colorTo.G - _colorFrom.G, _colorTo.B - _colorFrom.B,
                _colorTo.A - _colorFrom.A).Length();
        }
        else
        {
            _from = ReadVector();
            _to = Pick(_from, Args.Target, Args.Axes);
            distance = (_to - _from).Length();
        }
        _duration = Args.Speed > 0 ? distance / Args.Speed : Math.Max(0f, Args.Time);
    }

    private void Apply(float e)
    {
        if (Kind == TweenKind.Color) WriteColor(Color.Lerp(_colorFrom, _colorTo, e));
        else WriteVector(_from + (_to - _from) * e);
    }

    /// <summary>Puts the exact target in place (interpolating to 1 need not land on it in floats).</summary>
    private void ApplyEnd()
    {
        if (Kind == TweenKind.Color) WriteColor(_colorTo);
        else WriteVector(_to);
    }

    private Vector3 ReadVector()
    {
        Transform t = Go.Transform;
        return Kind switch
        {
            TweenKind.Move => Args.Local ? t.LocalPosition : t.Position,
            TweenKind.Rotate => Args.Local ? t.LocalEulerAngles : t.EulerAngles,
            _ => t.LocalScale,
        };
    }

    /// <summary>Writes only the named axes; the others keep whatever they hold now.</summary>
    private void WriteVector(Vector3 v)
    {
        Transform t = Go.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
                if (Args.Local) t.LocalPosition = Pick(t.LocalPosition, v, Args.Axes);
                else t.Position = Pick(t.Position, v, Args.Axes);
                break;
            case TweenKind.Rotate:
                if (Args.Local) t.LocalEulerAngles = Pick(t.LocalEulerAngles, v, Args.Axes);
                else t.EulerAngles = Pick(t.EulerAngles, v, Args.Axes);
                break;
            default:
                t.LocalScale = Pick(t.LocalScale, v, Args.Axes);
                break;
        }
    }

    private Color ReadColor() => _holder switch
    {
        Sprite s when !s.IsDestroyed => s.color,
        SpriteRenderer r when !r.IsDestroyed => Holder == ColorHolder.Material ? r.materialColor : r.color,
        _ => Color.White,
    };

    private void WriteColor(Color c)
    {
        switch (_holder)
        {
            case Sprite s when !s.IsDestroyed:
                s.color = AlphaOnly ? s.color.WithAlpha(c.A) : c;
                break;
            case SpriteRenderer r when !r.IsDestroyed:
                if (Holder == ColorHolder.Material) r.materialColor = AlphaOnly ? r.materialColor.WithAlpha(c.A) : c;
                else r.color = AlphaOnly ? r.color.WithAlpha(c.A) : c;
                break;
        }
    }

    internal static Vector3 Pick(Vector3 current, Vector3 value, Axes axes) => new(
        (axes & Axes.X) != 0 ? value.X : current.X,
        (axes & Axes.Y) != 0 ? value.Y : current.Y,
        (axes & Axes.Z) != 0 ? value.Z : current.Z);
}
