using System.Numerics;
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// The guide: the menu's cone, riding a little cloud in a corner of every station where nothing is touched (on the
/// ground in the finale). Its eyes follow what to touch next (the first of <see cref="targets"/> that shows, the
/// hint arrow by default), it blinks and breathes, hops with its arms up when a task is cheered, waves now and then
/// where <see cref="waving"/> is set (the finale),
/// and talks while the spoken guide speaks ("GuideTalk" with the length in tenths of a second). With calm motion on
/// it stands still: only its eyes and mouth move. Nothing here is touched and nothing waits on it.
/// </summary>
public class Guide : Component
{
    public const string GuideName = "Guide";

    /// <summary>The arrow a <see cref="PulseMarker"/> shows over a breathing piece.</summary>
    public const string PulseArrowName = "PulseArrow";

    /// <summary>What the guide looks at when no arrow shows: the waiting next button, the finale's way on.</summary>
    internal static readonly string[] LastTargets = ["NextBtn", "ReplayBtn", "Play"];

    /// <summary>What else to look at when the hint arrow hides: the first that shows (a sprite or renderer with some
    /// alpha, inside the view) wins. Left empty, the scene's "PulseArrow" and numbered arrows "Arrow1".."Arrow3" where
    /// it has them, then the next button once it has flown in, and the finale's glowing replay button.</summary>
    public GameObject[]? targets;

    /// <summary>Waves every few seconds (the finale; also set by a <see cref="GuideWave"/> on its spot).</summary>
    public bool waving;

    private const float CheerLength = 1.1f, BlinkLength = 0.13f, WaveLength = 1.8f, WaveEvery = 4.5f;
    /// <summary>How often (frames) the guide checks that it stands clear of what a child can use, the gap it keeps,
    /// and the banner's strip at the top of the view it never steps into.</summary>
    private const int ClearEvery = 10;
    private const float ClearGap = 0.08f, BannerStrip = 50f / 120f;
    private const float RestR = -35f, RestL = 215f;

    private Transform? _body, _armL, _armR, _eyeL, _eyeR, _pupilL, _pupilR, _shadow;
    private SpriteRenderer? _smile, _mouth;
    private Sprite[]? _sprites;
    private SpriteRenderer[]? _renderers;
    private GameObject? _arrow, _glowTarget;
    private Sprite? _arrowSprite;
    private bool _calm;
    private double _cheerAt = -100, _talkAt, _talkUntil = -1, _nextBlink, _nextWave;
    private Vector2 _look;
    private readonly AssistTargets _usable = new();
    private int _clearIn;
    private Vector2 _aside, _asideNow, _bodyMin, _bodyMax;
    /// <summary>Half the hint arrow's longer side, read once (the arrow keeps its picture).</summary>
    private float _arrowHalf = -1;
    private Vector3 _restScale;
    private bool _hide, _riding;
    private float _bobPhase;
    private Transform? _ride;
    private Vector3 _rideHome;
    private float _shown = 1f;
    private Vector3 _pupilHomeL, _pupilHomeR;

    /// <summary>Cheers with the task cheer: called by it, no matter which scene.</summary>
    public static void CheerIn(Component any) => any.Find(GuideName)?.GetComponent<Guide>()?.Cheer();

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        if (Transform.Parent?.GameObject.GetComponent<GuideWave>() != null) waving = true;
        _body = Part("GuideBody");
        _armL = Part("GuideArmL");
        _armR = Part("GuideArmR");
        _eyeL = Part("GuideEyeL");
        _eyeR = Part("GuideEyeR");
        _pupilL = Part("GuidePupilL");
        _pupilR = Part("GuidePupilR");
        _shadow = Part("GuideShadow");
        Ride();
        _smile = Part("GuideSmile")?.GameObject.GetComponent<SpriteRenderer>();
        _mouth = Part("GuideMouth")?.GameObject.GetComponent<SpriteRenderer>();
        if (_pupilL != null) _pupilHomeL = _pupilL.LocalPosition;
        if (_pupilR != null) _pupilHomeR = _pupilR.LocalPosition;
        if (targets == null || targets.Length == 0)
        {
            var found = new List<GameObject>(4);
            if (Find(PulseArrowName) is { } pulse) found.Add(pulse);
            for (int i = 1; i <= 3; i++) if (Find(HintArrow.ArrowName + i) is { } a) found.Add(a);
            foreach (string name in LastTargets) if (Find(name) is { } b) found.Add(b);
            targets = found.ToArray();
        }
        int n = targets.Length;
        _sprites = new Sprite[n];
        _renderers = new SpriteRenderer[n];
        for (int i = 0; i < n; i++)
        {
            _sprites[i] = targets![i]?.GetComponent<Sprite>()!;
            _renderers[i] = targets[i]?.GetComponent<SpriteRenderer>()!;
        }
        _arrow = Find(HintArrow.ArrowName);
        _arrowSprite = _arrow?.GetComponent<Sprite>();
        _restScale = Transform.LocalScale;
        MeasureBody();
        _nextBlink = Time.Time + 1.5 + Random.Range(0f, 2f);
        _nextWave = Time.Time + 0.8;
        ShowMouth(false);
    }

    private Transform? Part(string name) => Find(name)?.Transform;

    /// <summary>Where the spot carries the old stand (a spot in the air) the guide rides its own little cloud
    /// instead, which steps aside with it; where the spot has none (it stands on the ground) the cloud hides and the
    /// shadow stays.</summary>
    private void Ride()
    {
        SpriteRenderer? stand = Transform.Parent?.GameObject.GetComponent<SpriteRenderer>();
        _riding = stand?.sprite is { Collection: "guide", Name: "stand" };
        if (_riding) stand!.color = new Color(1, 1, 1, 0);
        _ride = Part("GuideRide");
        if (_ride != null) _rideHome = _ride.LocalPosition;
        if (!_riding && _ride?.GameObject.GetComponent<SpriteRenderer>() is { } cloud)
            cloud.color = new Color(1, 1, 1, 0);
        if (_riding && Part("GuideShadow")?.GameObject.GetComponent<SpriteRenderer>() is { } shadow)
            shadow.color = new Color(1, 1, 1, 0);
        _bobPhase = Transform.Position.X;
    }

    /// <summary>Looks at <paramref name="glow"/> (a waiting piece's glow) for as long as it shines, before the
    /// scene's own targets.</summary>
    public void LookAt(GameObject glow) => _glowTarget = glow;

    /// <summary>A hop with both arms up and an open smile.</summary>
    public void Cheer() => _cheerAt = Time.Time;

    /// <summary>The spoken guide is speaking for <paramref name="tenths"/> tenths of a second.</summary>
    public void GuideTalk(int tenths)
    {
        _talkAt = Time.Time;
        _talkUntil = Time.Time + Math.Max(0, tenths) / 10.0;
    }

    protected override void Update()
    {
        double t = Time.Time;
        float dt = Time.DeltaTime;
        StayClear(dt);
        float cheer = (float)((t - _cheerAt) / CheerLength);
        bool cheering = cheer >= 0 && cheer < 1;

        // Eyes: toward the thing to touch, else a slow look round the room.
        Vector3 target;
        bool hasTarget = TryTarget(out target);
        Vector3 eyes = _eyeL != null && _eyeR != null ? (_eyeL.Position + _eyeR.Position) * 0.5f : Transform.Position;
        Vector2 want;
        if (hasTarget)
        {
            Vector2 d = new(target.X - eyes.X, target.Y - eyes.Y);
            float len = d.Length();
            want = len > 0.01f ? d / len : Vector2.Zero;
        }
        else want = _calm ? new Vector2(0, -0.3f) : new Vector2(0.8f * MathF.Sin((float)t * 0.35f),
            -0.25f + 0.2f * MathF.Sin((float)t * 0.23f));
        float k = _calm ? 1f : Math.Min(1f, dt * 8f);
        _look += (want - _look) * k;
        var offset = new Vector3(_look.X * 0.05f, _look.Y * 0.055f, 0);
        if (_pupilL != null) _pupilL.LocalPosition = _pupilHomeL + offset;
        if (_pupilR != null) _pupilR.LocalPosition = _pupilHomeR + offset;

        // Blink.
        if (t >= _nextBlink + BlinkLength) _nextBlink = t + 2.2 + Random.Range(0f, 2.8f);
        float lid = t >= _nextBlink ? 0.12f : 1f;
        if (_eyeL != null) _eyeL.LocalScale = new Vector3(1, lid, 1);
        if (_eyeR != null) _eyeR.LocalScale = new Vector3(1, lid, 1);

        // Mouth: open while talking (flapping) and while cheering.
        bool talking = t < _talkUntil;
        bool open = cheering || (talking && ((int)((t - _talkAt) / 0.14) & 1) == 0);
        ShowMouth(open);

        // Arms: both up in a cheer, the right one waving where it waves, else at rest.
        float right = RestR, left = RestL;
        if (cheering) { right = 55f + (_calm ? 0 : 15f * MathF.Sin(cheer * 18f)); left = 180f - right; }
        else if (waving && t >= _nextWave)
        {
            float w = (float)(t - _nextWave);
            if (w >= WaveLength) _nextWave = t + WaveEvery;
            else right = 70f + (_calm ? 0 : 28f * MathF.Sin(w * 11f));
        }
        else if (talking && !_calm) right = RestR + 25f + 12f * MathF.Sin((float)t * 6f);
        if (_armR != null) _armR.LocalEulerAngles = new Vector3(0, 0, right);
        if (_armL != null) _armL.LocalEulerAngles = new Vector3(0, 0, left);

        if (_body == null) return;
        if (_calm) { _body.LocalPosition = Vector3.Zero; _body.LocalScale = Vector3.One; return; }

        // Body: breathing, a little lean toward the target, and the cheer's hop with squash and stretch.
        float breathe = 1f + 0.02f * MathF.Sin((float)t * 2.6f);
        float sx = 2f - breathe, sy = breathe, hop = 0f;
        if (cheering)
        {
            // Two hops: squash, up stretched, land squashed.
            float p = cheer * 2f % 1f;
            hop = 0.42f * MathF.Sin(MathF.PI * p);
            float stretch = p < 0.12f || p > 0.9f ? -0.16f : 0.1f * MathF.Sin(MathF.PI * p);
            sx = 1f - stretch * 0.7f;
            sy = 1f + stretch;
        }
        // On its cloud it floats: cloud and guide bob together by a few hundredths, below the spot.
        float bob = _riding ? 0.06f * (MathF.Sin((float)t * 1.7f + _bobPhase) - 1f) : 0f;
        if (_ride != null) _ride.LocalPosition = _rideHome + new Vector3(0, bob, 0);
        _body.LocalPosition = new Vector3(0, hop + bob, 0);
        _body.LocalScale = new Vector3(sx, sy, 1);
        _body.LocalEulerAngles = new Vector3(0, 0, -6f * _look.X);
        if (_shadow != null) { float s = 1f - hop * 0.8f; _shadow.LocalScale = new Vector3(s, s, 1); }
    }

    private bool TryTarget(out Vector3 target)
    {
        if (_arrow != null && _arrowSprite != null && _arrow.ActiveInHierarchy && _arrowSprite.color.A > 0.05f)
        {
            target = _arrow.Transform.Position;
            return true;
        }
        if (_glowTarget != null)
        {
            if (!_glowTarget.IsDestroyed && _glowTarget.ActiveInHierarchy && InView(_glowTarget.Transform.Position))
            {
                target = _glowTarget.Transform.Position;
                return true;
            }
            if (_glowTarget.IsDestroyed) _glowTarget = null;
        }
        for (int i = 0; i < _sprites!.Length; i++)
        {
            GameObject? go = targets![i];
            if (go == null || !go.ActiveInHierarchy) continue;
            float a = _sprites[i] != null ? _sprites[i].color.A : _renderers![i] != null
                ? _renderers[i].FinalColor.A : 0f;
            if (a <= 0.05f) continue;
            target = go.Transform.Position;
            if (!InView(target)) continue;
            return true;
        }
        target = default;
        return false;
    }

    /// <summary>The body's box at rest, relative to the guide's own place (its arms reach a little beyond).</summary>
    private void MeasureBody()
    {
        SpriteRenderer? cone = Part("GuideCone")?.GameObject.GetComponent<SpriteRenderer>();
        Vector2 size = cone != null ? cone.DrawnSize : new Vector2(1.5f, 2.2f);
        Vector2 pivot = cone?.sprite != null ? Engine.Content.Sprites.Info(cone.sprite).Pivot : new Vector2(0.5f, 0f);
        Vector3 s = Transform.LossyScale;
        _bodyMin = new Vector2(-pivot.X * size.X * s.X, -pivot.Y * size.Y * s.Y);
        _bodyMax = new Vector2((1 - pivot.X) * size.X * s.X, (1 - pivot.Y) * size.Y * s.Y);
        // Riding, the cloud is part of the guide too: nothing usable and no arrow under it either.
        if (!_riding || _ride?.GameObject.GetComponent<SpriteRenderer>() is not { } cloud) return;
        Vector2 c = cloud.DrawnSize * 0.5f;
        Vector3 at = _ride.LocalPosition;
        Vector3 cs = _ride.LossyScale;
        _bodyMin = Vector2.Min(_bodyMin, new Vector2((at.X * s.X) - (c.X * cs.X), (at.Y * s.Y) - (c.Y * cs.Y)));
        _bodyMax = Vector2.Max(_bodyMax, new Vector2((at.X * s.X) + (c.X * cs.X), (at.Y * s.Y) + (c.Y * cs.Y)));
    }

    /// <summary>
    /// Never over what a child can use: now and then the guide checks its spot against everything usable; where it
    /// would cover something it steps aside the shortest way that stays in the view and clear of everything, and
    /// where no such way exists it ducks out of sight until the spot is free again.
    /// </summary>
    private void StayClear(float dt)
    {
        if (--_clearIn <= 0)
        {
            _clearIn = ClearEvery;
            _usable.Refresh(Engine);
            Vector3 home = Transform.Parent != null ? Transform.Parent.Position : Transform.Position;
            var at = new Vector2(home.X, home.Y);
            if (Clear(at + _aside)) { if (_aside != Vector2.Zero && Clear(at)) _aside = Vector2.Zero; _hide = false; }
            else if (Clear(at)) { _aside = Vector2.Zero; _hide = false; }
            else _hide = !BestAside(at, out _aside);
        }
        float k = _calm ? 1f : Math.Min(1f, dt * 6f);
        _asideNow += (_aside - _asideNow) * k;
        _shown += ((_hide ? 0f : 1f) - _shown) * k;
        Transform.LocalPosition = new Vector3(_asideNow.X, _asideNow.Y, Transform.LocalPosition.Z);
        Transform.LocalScale = _restScale * _shown;
    }

    /// <summary>The shortest step (left, right, up or down) that clears every usable thing from the body at
    /// <paramref name="at"/>.</summary>
    private bool BestAside(Vector2 at, out Vector2 best)
    {
        Vector2 found = Vector2.Zero;
        float bestLength = float.MaxValue;
        for (int i = 0; i <= _usable.Count; i++)
        {
            if (!Obstacle(i, out Vector2 min, out Vector2 max) || !Overlaps(at, min, max)) continue;
            for (int side = 0; side < 4; side++)
            {
                Vector2 step = side switch
                {
                    0 => new Vector2(min.X - ClearGap - (at.X + _bodyMax.X), 0),
                    1 => new Vector2(max.X + ClearGap - (at.X + _bodyMin.X), 0),
                    2 => new Vector2(0, min.Y - ClearGap - (at.Y + _bodyMax.Y)),
                    _ => new Vector2(0, max.Y + ClearGap - (at.Y + _bodyMin.Y)),
                };
                float length = step.Length();
                if (length < bestLength && Clear(at + step)) { found = step; bestLength = length; }
            }
        }
        best = found;
        return bestLength < float.MaxValue;
    }

    /// <summary>The body at <paramref name="at"/> lies inside the view, under the banner's strip, over nothing
    /// usable.</summary>
    private bool Clear(Vector2 at)
    {
        Camera? cam = Engine.MainCamera;
        if (cam != null)
        {
            Vector3 c = cam.Transform.Position;
            if (at.X + _bodyMin.X < c.X - cam.HalfWidth || at.X + _bodyMax.X > c.X + cam.HalfWidth) return false;
            if (at.Y + _bodyMin.Y < c.Y - cam.orthographicSize) return false;
            if (at.Y + _bodyMax.Y > c.Y + cam.orthographicSize - BannerStrip) return false;
        }
        for (int i = 0; i <= _usable.Count; i++)
            if (Obstacle(i, out Vector2 min, out Vector2 max) && Overlaps(at, min, max)) return false;
        return true;
    }

    /// <summary>The <paramref name="i"/>th thing the guide keeps clear of: the usable things, then (one past them)
    /// the hint arrow while it shows, so the arrow never runs into the guide.</summary>
    private bool Obstacle(int i, out Vector2 min, out Vector2 max)
    {
        if (i < _usable.Count)
        {
            _usable[i].Box.WorldBounds(out Vector3 a, out Vector3 b);
            min = new Vector2(a.X, a.Y);
            max = new Vector2(b.X, b.Y);
            return true;
        }
        min = max = default;
        if (_arrow == null || _arrowSprite == null || !_arrow.ActiveInHierarchy || _arrowSprite.color.A <= 0.05f)
            return false;
        // The arrow turns (down, sideways, up): a square of its longer side holds it whichever way it points.
        if (_arrowHalf < 0) _arrowHalf = MathF.Max(_arrowSprite.DrawnSize.X, _arrowSprite.DrawnSize.Y) * 0.5f;
        Vector3 p = _arrow.Transform.Position;
        min = new Vector2(p.X - _arrowHalf, p.Y - _arrowHalf);
        max = new Vector2(p.X + _arrowHalf, p.Y + _arrowHalf);
        return true;
    }

    private bool Overlaps(Vector2 at, Vector2 min, Vector2 max)
    {
        float w = MathF.Min(at.X + _bodyMax.X, max.X) - MathF.Max(at.X + _bodyMin.X, min.X);
        float h = MathF.Min(at.Y + _bodyMax.Y, max.Y) - MathF.Max(at.Y + _bodyMin.Y, min.Y);
        return w > 0.01f && h > 0.01f;
    }

    /// <summary>The point lies inside the main camera's view (a button waiting off to the side is not looked
    /// at).</summary>
    private bool InView(Vector3 p)
    {
        Camera? cam = Engine.MainCamera;
        if (cam == null) return true;
        Vector3 c = cam.Transform.Position;
        return MathF.Abs(p.X - c.X) <= cam.HalfWidth && MathF.Abs(p.Y - c.Y) <= cam.orthographicSize;
    }

    private void ShowMouth(bool open)
    {
        if (_smile != null) _smile.color = new Color(1, 1, 1, open ? 0 : 1);
        if (_mouth != null) _mouth.color = new Color(1, 1, 1, open ? 1 : 0);
    }
}
