using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// Makes a breathing piece unmistakable: while one of <see cref="pieces"/> breathes (it carries the waiting pulse,
/// so it is the one to drag), this object, drawn like the hint arrow, bobs above it and <see cref="glow"/> shines
/// behind it; both go as soon as the piece is picked up. It only shows what the scene already offers, when it
/// offers it. With calm motion on the arrow stands still.
/// </summary>
public class PulseMarker : Component
{
    public GameObject[]? pieces;
    public GameObject? glow;

    /// <summary>How far above the piece's middle the arrow's middle stands.</summary>
    public float above = 1.0f;

    private Sprite? _arrow;
    private SpriteRenderer? _glow;
    private bool _calm;

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _arrow = GetComponent<Sprite>();
        _glow = glow?.GetComponent<SpriteRenderer>();
        Show(null);
    }

    /// <summary>The piece shown now, if any.</summary>
    public GameObject? Current { get; private set; }

    protected override void Update()
    {
        GameObject? piece = null;
        if (pieces != null)
            for (int i = 0; i < pieces.Length; i++)
            {
                GameObject? p = pieces[i];
                if (p != null && p.ActiveInHierarchy && p.GetComponent<ArrowEffect>() != null) { piece = p; break; }
            }
        Show(piece);
        if (piece == null) return;
        float t = Time.TimeF;
        Vector3 at = piece.Transform.Position;
        float bob = _calm ? 0f : 0.16f * MathF.Abs(MathF.Sin(t * 3.2f));
        Transform.Position = new Vector3(at.X, at.Y + above + bob, Transform.Position.Z);
        if (glow != null)
        {
            glow.Transform.Position = new Vector3(at.X, at.Y, glow.Transform.Position.Z);
            // The glow breathes in size and brightness together, so the piece reads as "the one" from afar.
            PieceGlow.Breathe(t, _calm, out float s, out float light);
            glow.Transform.LocalScale = new Vector3(s, s, 1);
            if (_glow != null) _glow.color = new Color(1, 1, 1, light);
        }
    }

    private void Show(GameObject? piece)
    {
        Current = piece;
        float a = piece != null ? 1f : 0f;
        if (_arrow != null) _arrow.color = new Color(1, 1, 1, a);
        if (_glow != null) _glow.color = new Color(1, 1, 1, a);
    }
}
