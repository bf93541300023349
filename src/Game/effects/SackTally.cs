using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A count a child reads without numbers: one little sack picture on the display for each sack of the station,
/// an empty dashed slot (<see cref="waiting"/>) until its sack has poured into the mixer (it tips over, or it has
/// flown off empty), then the sack in its own colours with a small pop. It only shows what the scene does; it waits
/// on nothing and takes no tap.
/// </summary>
public sealed class SackTally : Component
{
    /// <summary>The sacks, in the order of the pictures.</summary>
    public GameObject[]? sacks;
    /// <summary>The pictures (a sprite renderer each), one a sack.</summary>
    public GameObject[]? icons;
    /// <summary>The empty slot a picture shows until its sack has poured.</summary>
    public SpriteRef? waiting;
    /// <summary>A sack tipped further than this (degrees) is pouring.</summary>
    public float tipped = 30f;
    /// <summary>A sack further left than this has flown off empty.</summary>
    public float gone = -10.5f;

    private const float PopTime = 0.35f;

    private SpriteRenderer?[] _renderers = Array.Empty<SpriteRenderer?>();
    private SpriteRef?[] _full = Array.Empty<SpriteRef?>();
    private Vector3[] _rest = Array.Empty<Vector3>();
    private float[] _pop = Array.Empty<float>();
    private bool[] _filled = Array.Empty<bool>();
    private bool _calm;

    /// <summary>How many pictures are filled.</summary>
    public int Filled { get; private set; }

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        int n = icons?.Length ?? 0;
        _renderers = new SpriteRenderer?[n];
        _full = new SpriteRef?[n];
        _rest = new Vector3[n];
        _pop = new float[n];
        _filled = new bool[n];
        for (int i = 0; i < n; i++)
        {
            _renderers[i] = icons![i]?.GetComponent<SpriteRenderer>();
            _rest[i] = icons[i]?.Transform.LocalScale ?? Vector3.One;
            _full[i] = _renderers[i]?.sprite;
            if (_renderers[i] is { } r && waiting != null) r.sprite = waiting;
        }
    }

    protected override void Update()
    {
        if (sacks == null || icons == null) return;
        for (int i = 0; i < _renderers.Length && i < sacks.Length; i++)
        {
            if (!_filled[i] && Poured(sacks[i]))
            {
                _filled[i] = true;
                Filled++;
                if (_renderers[i] is { } r) r.sprite = _full[i];
                _pop[i] = _calm ? 0 : PopTime;
            }
            if (_pop[i] <= 0 || icons[i] == null) continue;
            _pop[i] = MathF.Max(0, _pop[i] - Time.DeltaTime);
            float s = 1f + 0.35f * MathF.Sin(MathF.PI * (1f - _pop[i] / PopTime));
            icons[i].Transform.LocalScale = _rest[i] * s;
        }
    }

    private bool Poured(GameObject? sack)
    {
        if (sack == null) return false;
        float z = sack.Transform.EulerAngles.Z % 360f;
        if (z > 180f) z -= 360f;
        if (z < -180f) z += 360f;
        return MathF.Abs(z) > tipped || sack.Transform.Position.X < gone;
    }
}
