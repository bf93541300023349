using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A soft shadow under a piece while it is lifted out of its place (carried, or riding on in front of the machines:
/// the scene then draws it at <see cref="lifted"/> or above), so it reads as in front of what it passes; at rest it
/// has none. It sits on a child of the piece, just under the piece's own drawing order. Nothing is touched.
/// </summary>
public sealed class CarryShadow : Component
{
    /// <summary>The piece's drawing order from which it counts as lifted.</summary>
    public int lifted = 50;

    private SpriteRenderer? _me;
    private SpriteRenderer? _piece;

    /// <summary>True while the shadow shows.</summary>
    public bool Showing { get; private set; }

    protected override void Start()
    {
        _me = GetComponent<SpriteRenderer>();
        _piece = Transform.Parent?.GameObject.GetComponent<SpriteRenderer>();
        Showing = true;
        Update();
    }

    protected override void Update()
    {
        if (_me == null || _piece == null) return;
        bool show = _piece.sortingOrder >= lifted;
        if (show == Showing) return;
        Showing = show;
        _me.color = new Color(1, 1, 1, show ? 1 : 0);
        if (show) _me.sortingOrder = _piece.sortingOrder - 1;
    }
}
