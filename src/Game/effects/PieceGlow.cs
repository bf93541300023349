using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// The glow behind a piece that waits to be dragged: the hint's warm yellow, breathing in size and light, so the
/// piece reads as "the one" from afar where the scene gives it only its slight pulse. <see cref="ArrowEffect"/> puts
/// it under the piece as the pulse starts and takes it away with the pulse, so it goes the moment the piece is
/// picked up; the guide looks at it while it shines. A scene that marks its breathing pieces itself (a
/// <see cref="PulseMarker"/>) gets none. It carries no collider and never takes a tap; with calm motion on it shines
/// still.
/// </summary>
public sealed class PieceGlow : Component
{
    public const string GlowName = "PieceGlow";

    /// <summary>How much wider than the piece's larger side the glow is.</summary>
    public const float Reach = 1.35f;

    /// <summary>The glows shining in each engine's scene, for a marker that follows them.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, List<PieceGlow>> Live = new();
    private static readonly List<PieceGlow> None = new();

    private SpriteRenderer? _renderer;
    private bool _calm;

    /// <summary>The piece glows of <paramref name="engine"/>'s scene now.</summary>
    public static IReadOnlyList<PieceGlow> Shining(Engine engine) =>
        Live.TryGetValue(engine, out List<PieceGlow>? list) ? list : None;

    protected override void Awake() => Live.GetOrCreateValue(Engine).Add(this);

    protected override void OnDestroy()
    {
        if (Live.TryGetValue(Engine, out List<PieceGlow>? list)) list.Remove(this);
    }

    /// <summary>Puts a glow under <paramref name="pulse"/>'s piece unless a pulse marker of the scene marks it; gives
    /// the glow's object, or null.</summary>
    public static GameObject? AddTo(Component pulse, GameObject? madeAhead = null)
    {
        GameObject piece = pulse.GameObject;
        if (MarkedByScene(pulse, piece)) return null;
        SpriteRef? sprite = null;
        int order;
        Vector2 size;
        if (piece.GetComponent<SpriteRenderer>() is { } r)
        {
            sprite = r.sprite;
            order = r.sortingOrder;
            size = r.DrawnSize;
        }
        else if (piece.GetComponent<Sprite>() is { } s)
        {
            sprite = s.Current;
            order = s.sortingOrder;
            size = s.DrawnSize;
        }
        else return null;
        if (size.X <= 0 || size.Y <= 0) return null;
        Vector2 pivot = sprite != null ? pulse.Engine.Content.Sprites.Info(sprite).Pivot : new Vector2(0.5f, 0.5f);
        GameObject glow = madeAhead is { IsDestroyed: false } ? madeAhead : MakeAhead(pulse.Engine);
        glow.Transform.SetParent(piece.Transform);
        // Behind the piece, round the middle of its picture (the pivot may sit at its foot).
        glow.Transform.LocalPosition = new Vector3((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y, 0.01f);
        var halo = glow.GetComponent<SpriteRenderer>()!;
        float side = MathF.Max(size.X, size.Y) * Reach;
        halo.size = new Vector2(side, side);
        halo.sortingOrder = order - 1;
        glow.SetActive(true);
        return glow;
    }

    private static readonly SpriteRef Halo = new("ui", "halo");

    /// <summary>A glow not yet under any piece, switched off at the top of the scene until <see cref="AddTo"/> hangs
    /// it under one (made with the scene's load for the arrows kept for play).</summary>
    public static GameObject MakeAhead(Engine engine)
    {
        // The scene's list of shining glows is made here too, with room, so a glow coming on in play grows nothing.
        Live.GetOrCreateValue(engine).EnsureCapacity(32);
        GameObject glow = engine.CreateObject(GlowName);
        glow.SetActive(false);
        glow.AddComponent<SpriteRenderer>().sprite = Halo;
        glow.AddComponent<PieceGlow>();
        return glow;
    }

    private static bool MarkedByScene(Component any, GameObject piece)
    {
        GameObject[]? marked = any.Find(Guide.PulseArrowName)?.GetComponent<PulseMarker>()?.pieces;
        if (marked == null) return false;
        for (int i = 0; i < marked.Length; i++) if (ReferenceEquals(marked[i], piece)) return true;
        return false;
    }

    /// <summary>The one breath of every hint glow: its size and light at time <paramref name="t"/>.</summary>
    public static void Breathe(float t, bool calm, out float scale, out float alpha)
    {
        float beat = calm ? 1f : 0.5f + 0.5f * MathF.Sin(t * 4f);
        scale = calm ? 1.05f : 0.95f + 0.2f * beat;
        alpha = 0.7f + 0.3f * beat;
    }

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _renderer = GetComponent<SpriteRenderer>();
        Find(Guide.GuideName)?.GetComponent<Guide>()?.LookAt(GameObject);
        Update();
    }

    protected override void Update()
    {
        Breathe(Time.TimeF, _calm, out float scale, out float alpha);
        Transform.LocalScale = new Vector3(scale, scale, 1);
        if (_renderer != null) _renderer.color = new Color(1, 1, 1, alpha);
    }
}
