using System.Numerics;
using ConeFactory.Platform;

namespace ConeFactory.Game.Effects;

/// <summary>
/// The picture of a press's lid, which thumps shut: it follows the scale of the lid's tap button
/// (<see cref="source"/>), whose own tween takes its time, but comes down in the first <see cref="lead"/> part of that
/// stroke and then holds shut, so the squashed dough shows the moment the press is tapped. When the lid opens again
/// the picture follows the button's scale as it is. Only the picture moves: the tap button, its box and its tween
/// stay as they are.
/// </summary>
public sealed class QuickStroke : Component
{
    /// <summary>The object whose vertical scale is the lid's stroke (1 open, <see cref="closed"/> shut).</summary>
    public string source = "";
    /// <summary>The vertical scale of the shut lid.</summary>
    public float closed = -0.32f;
    /// <summary>The part of the button's stroke after which the picture is fully shut (0 to 1).</summary>
    public float lead = 0.08f;
    /// <summary>How far the picture comes down below its place when shut, so that its plate lands on what it
    /// presses.</summary>
    public float drop;

    private Transform? _source;
    private float _shown, _last = 1, _restY;

    /// <summary>How far the picture is shut, 0 open to 1 shut.</summary>
    public float Shown => _shown;

    protected override void Start()
    {
        _restY = Transform.LocalPosition.Y;
        _source = Find(source)?.Transform;
        if (_source == null) Log.Error($"QuickStroke on \"{Name}\" names no lid (\"{source}\"); it stays open.");
        else _last = _source.LocalScale.Y;
        Apply();
    }

    protected override void Update()
    {
        if (_source == null) return;
        float y = _source.LocalScale.Y;
        float span = 1 - closed;
        float stroke = span == 0 ? 0 : Math.Clamp((1 - y) / span, 0, 1);
        if (y < _last) _shown = Math.Max(_shown, lead > 0 ? Math.Min(1, stroke / lead) : 1);
        else if (y > _last) _shown = Math.Min(_shown, stroke);
        _last = y;
        Apply();
    }

    private void Apply()
    {
        Vector3 s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, 1 + (closed - 1) * _shown, s.Z);
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, _restY - drop * _shown, p.Z);
    }
}
