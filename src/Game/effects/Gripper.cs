using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// The claw on its cable that holds a piece while the child carries it, so a lifted cone or scoop hangs from
/// something instead of floating. <see cref="Take"/> hooks it onto the top of a piece's picture, where it follows the
/// piece every frame (and its squash); <see cref="Let"/> lets go, and the claw pulls back up out of the view and
/// hides. It is only a picture: it has no collider and takes no tap. With calm motion it hides at once instead of
/// pulling up. Its picture's pivot is the point between its fingers that sits on the piece's top; its first child is
/// its cable, which the scene draws behind or in front of its machines as suits it.
/// </summary>
public sealed class Gripper : Component
{
    /// <summary>How fast it pulls back up after letting go (units a second), and for how long.</summary>
    public float riseSpeed = 10f;
    public float riseTime = 0.6f;

    private SpriteRenderer? _renderer, _cable;
    private GameObject? _piece;
    private SpriteRenderer? _pieceRenderer;
    private float _pieceTop;
    private double _letAt;
    private bool _rising;

    protected override void Start()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _cable = Transform.FirstChild?.GameObject.GetComponent<SpriteRenderer>();
        Show(_piece != null);
    }

    /// <summary>Hooks onto <paramref name="piece"/>'s top and follows it until <see cref="Let"/>.</summary>
    public void Take(GameObject piece)
    {
        _piece = piece;
        _pieceRenderer = piece.GetComponent<SpriteRenderer>();
        _pieceTop = 0.5f;
        if (_pieceRenderer?.sprite is { } sprite) _pieceTop = 1f - Engine.Content.Sprites.Info(sprite).Pivot.Y;
        _rising = false;
        Follow();
        Show(true);
    }

    /// <summary>Lets the piece go: the claw pulls up and out of sight (hides at once with calm motion).</summary>
    public void Let()
    {
        if (_piece == null) return;
        _piece = null;
        _pieceRenderer = null;
        if (CalmMotion.On(this))
        {
            Show(false);
            return;
        }
        _rising = true;
        _letAt = Time.Time;
    }

    /// <summary>True while it holds a piece.</summary>
    public bool Holding => _piece != null;

    /// <summary>The scene's claw (the object named "Gripper"), if it has one.</summary>
    public static Gripper? Of(Component any) => any.Find("Gripper")?.GetComponent<Gripper>();

    protected override void Update()
    {
        if (_piece != null)
        {
            Follow();
            return;
        }
        if (!_rising) return;
        if (Time.Time - _letAt >= riseTime)
        {
            _rising = false;
            Show(false);
            return;
        }
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + riseSpeed * (float)Time.DeltaTime, p.Z);
    }

    private void Follow()
    {
        if (_piece == null) return;
        Vector3 at = _piece.Transform.Position;
        float height = _pieceRenderer != null ? _pieceRenderer.DrawnSize.Y * _piece.Transform.LocalScale.Y : 0f;
        Transform.Position = new Vector3(at.X, at.Y + height * _pieceTop, Transform.Position.Z);
    }

    private void Show(bool on)
    {
        var c = new Color(1, 1, 1, on ? 1 : 0);
        if (_renderer != null) _renderer.color = c;
        if (_cable != null) _cable.color = c;
    }
}
