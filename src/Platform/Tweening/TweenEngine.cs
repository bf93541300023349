namespace ConeFactory.Platform.Tweening;

/// <summary>
/// The tween engine: advanced once a frame on the main thread, after the routines.
///
/// A tween asked for inside a frame (in a step, or in a completion delivered by this very engine) begins in the
/// next frame, so its time counts from the moment it was asked for; one asked for between frames runs in the
/// coming frame. Tweens of an object that is not active in the hierarchy stand still, delay included.
/// A tween belongs to its object and ends with it, without a completion. Tweens are pooled: once running, a frame
/// allocates nothing.
/// </summary>
public sealed class TweenEngine
{
    private readonly Engine _engine;
    // Room for a busy station's tweens from the start (a machine's pieces all set off in one frame): the lists do
    // not grow in the middle of play.
    private readonly List<Tween> _running = new(256);
    private readonly List<Tween> _pending = new(128);
    private readonly Stack<Tween> _pool = new(256);
    private readonly List<Transform> _family = new(8);
    private bool _advancing;

    /// <summary>Tweens made with the engine: the first ones a station asks for come from the pool as well.</summary>
    private const int Pooled = 64;

    internal TweenEngine(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < Pooled; i++) _pool.Push(new Tween());
    }

    /// <summary>Number of tweens running or waiting to begin, on every object.</summary>
    public int Count => _running.Count + _pending.Count;

    /// <summary>Moves the object's position (world, or local when <see cref="TweenArgs.Local"/>) on the named
    /// axes.</summary>
    public void MoveTo(GameObject go, in TweenArgs args) =>
        Begin(go, TweenKind.Move, args, default, default, false, true);

    /// <summary>Turns the object's Euler angles (world, or local) on the named axes, from the stored angle
    /// literally.</summary>
    public void RotateTo(GameObject go, in TweenArgs args) =>
        Begin(go, TweenKind.Rotate, args, default, default, false, true);

    /// <summary>Scales the object's local scale on the named axes.</summary>
    public void ScaleTo(GameObject go, in TweenArgs args) =>
        Begin(go, TweenKind.Scale, args, default, default, false, true);

    /// <summary>Tweens a colour holder of the object and of all its descendants; the object's own tween
    /// completes.</summary>
    public void ColorTo(GameObject go, Color target, ColorHolder holder, in TweenArgs args) =>
        BeginColor(go, target, holder, false, args);

    /// <summary>Tweens only the alpha of a colour holder of the object and its descendants.</summary>
    public void FadeTo(GameObject go, float alpha, ColorHolder holder, in TweenArgs args) =>
        BeginColor(go, new Color(1, 1, 1, alpha), holder, true, args);

    /// <summary>
    /// Ends every tween of the object where it stands; no completion is delivered. The copies a colour tween put
    /// on the object's descendants are theirs and go on.
    /// </summary>
    public void StopAll(GameObject go)
    {
        KillWhere(_running, go, null, default);
        KillWhere(_pending, go, null, default);
        if (!_advancing) Compact(_pending);
        if (!_advancing) Compact(_running);
    }

    /// <summary>Number of tweens running (or waiting their delay) on the object.</summary>
    public int CountOn(GameObject go) => CountIn(_running, go) + CountIn(_pending, go);

    /// <summary>Advances every running tween by the frame's delta and delivers the completions that fall due.</summary>
    internal void Advance(float delta)
    {
        _advancing = true;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                Tween t = _running[i];
                if (t.Dead || !t.Go.ActiveInHierarchy) continue;
                if (t.Step(delta)) continue;
                t.Dead = true;
                if (!t.Delivers || string.IsNullOrEmpty(t.Args.OnComplete)) continue;
                _engine.SendMessage(t.Args.OnCompleteTarget, t.Args.OnComplete);
            }
        }
        finally
        {
            _advancing = false;
        }
        Compact(_running);
        // Tweens asked for during this frame begin now, and first move in the next frame.
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Dead) Return(_pending[i]);
            else _running.Add(_pending[i]);
        }
        _pending.Clear();
    }

    /// <summary>Ends every tween of the object where it stands, without completions (the object is going).</summary>
    internal void Kill(GameObject go) => StopAll(go);

    private void BeginColor(GameObject go, Color target, ColorHolder holder, bool alphaOnly, in TweenArgs args)
    {
        if (!Begin(go, TweenKind.Color, args, target, holder, alphaOnly, true)) return;
        // The same tween, silent, on every descendant that has that colour holder.
        _family.Clear();
        for (int i = 0; i < go.Transform.ChildCount; i++) _family.Add(go.Transform.GetChild(i));
        for (int i = 0; i < _family.Count; i++)
        {
            Transform t = _family[i];
            for (int c = 0; c < t.ChildCount; c++) _family.Add(t.GetChild(c));
            GameObject child = t.GameObject;
            bool has = holder == ColorHolder.Sprite
                ? child.GetComponent<Drawing.Sprite>() != null
                : child.GetComponent<Drawing.SpriteRenderer>() != null;
            if (has) Begin(child, TweenKind.Color, args, target, holder, alphaOnly, false);
        }
        _family.Clear();
    }

    /// <summary>Starts a tween unless an identical one runs; false when it was not started.</summary>
    private bool Begin(GameObject go, TweenKind kind, in TweenArgs args, Color colorTarget, ColorHolder holder,
        bool alphaOnly, bool delivers)
    {
        if (go == null)
        {
            _engine.Log.Error($"A {kind} tween was asked for without an object; nothing was started.");
            return false;
        }
        if (go.IsDestroyed) return false;
        TweenArgs a = args;
        if (a.Axes == Axes.None) a.Axes = Axes.XYZ;
        a.OnComplete ??= "";
        a.OnCompleteTarget ??= go;

        var probe = new Probe(go, kind, a, colorTarget, holder, alphaOnly, delivers);
        if (HasIdentical(_running, probe) || HasIdentical(_pending, probe)) return false;

        // A new tween of the same kind with other settings replaces the running one, which stops where it
        // stands without its completion. Colour tweens of different holders change different colours and
        // leave each other alone.
        KillWhere(_running, go, kind, holder);
        KillWhere(_pending, go, kind, holder);

        Tween t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Setup(go, kind, a, colorTarget, holder, alphaOnly, delivers);
        if (_advancing || _engine.InFrame) _pending.Add(t);
        else _running.Add(t);
        return true;
    }

    private readonly struct Probe(GameObject go, TweenKind kind, TweenArgs args, Color color, ColorHolder holder,
        bool alphaOnly, bool delivers)
    {
        public bool Matches(Tween t)
        {
            if (t.Dead || t.Go != go || t.Kind != kind || t.Delivers != delivers) return false;
            ref readonly TweenArgs o = ref t.Args;
            if (o.Time != args.Time || o.Speed != args.Speed || o.Delay != args.Delay || o.Ease != args.Ease
                || o.Loop != args.Loop || o.Local != args.Local || o.Axes != args.Axes
                || !string.Equals(o.OnComplete, args.OnComplete, StringComparison.Ordinal)
                    || o.OnCompleteTarget != args.OnCompleteTarget)
                return false;
            if (kind == TweenKind.Color)
                return t.Holder == holder && t.AlphaOnly == alphaOnly
                    && (alphaOnly ? t.ColorTarget.A == color.A : t.ColorTarget == color);
            // Only the named axes of the target count.
            return Tween.Pick(default, o.Target, args.Axes) == Tween.Pick(default, args.Target, args.Axes);
        }
    }

    private static bool HasIdentical(List<Tween> list, in Probe probe)
    {
        for (int i = 0; i < list.Count; i++)
            if (probe.Matches(list[i])) return true;
        return false;
    }

    /// <summary>Marks the object's tweens dead: all of them, or those of one kind (and, for colours, one
    /// holder).</summary>
    private static void KillWhere(List<Tween> list, GameObject go, TweenKind? kind, ColorHolder holder)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Tween t = list[i];
            if (t.Dead || t.Go != go) continue;
            if (kind is TweenKind k && (t.Kind != k || (k == TweenKind.Color && t.Holder != holder))) continue;
            t.Dead = true;
        }
    }

    private static int CountIn(List<Tween> list, GameObject go)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].Dead && list[i].Go == go) n++;
        return n;
    }

    private void Compact(List<Tween> list)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Tween t = list[i];
            if (t.Dead) Return(t);
            else list[w++] = t;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private void Return(Tween t)
    {
        t.Clear();
        _pool.Push(t);
    }
}
