using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A picture that is never seen cut in half by the side of the view: as a side of the main camera's view moves into
/// it, it fades, and it has gone before less than <see cref="keep"/> of it is left in view; whole in view (or wholly
/// out) it shows as drawn. Only for things nothing is done with at the camera stop that would cut them.
/// </summary>
public sealed class EdgeShy : Component
{
    /// <summary>The share of its width that must be in view for it to show at all.</summary>
    public float keep = 0.6f;
    /// <summary>When set, this picture shows exactly as much as that one's <see cref="EdgeShy"/> does (a part of
    /// a machine that goes and comes with the machine, though it would be whole in view itself).</summary>
    public GameObject? with;
    private EdgeShy? _leader;

    private SpriteRenderer? _renderer;

    /// <summary>How much of it shows (its colour's alpha).</summary>
    public float Shown { get; private set; } = 1f;

    protected override void Start()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _leader = with?.GetComponent<EdgeShy>();
        Update();
    }

    protected override void Update()
    {
        Camera? cam = Engine.MainCamera;
        if (_renderer == null || cam == null) return;
        if (_leader != null)
        {
            Show(_leader.Shown);
            return;
        }
        float half = _renderer.DrawnSize.X * 0.5f * MathF.Abs(Transform.LossyScale.X);
        if (half <= 0) return;
        float x = Transform.Position.X, c = cam.Transform.Position.X;
        float left = MathF.Max(x - half, c - cam.HalfWidth), right = MathF.Min(x + half, c + cam.HalfWidth);
        float inView = MathF.Max(0, right - left) / (2 * half);
        float shown = inView <= 0 || inView >= 1 ? 1f : Math.Clamp((inView - keep) / (1f - keep), 0f, 1f);
        Show(shown);
    }

    private void Show(float shown)
    {
        Shown = shown;
        Color k = _renderer!.color;
        if (k.A != shown) _renderer.color = new Color(k.R, k.G, k.B, shown);
    }
}
