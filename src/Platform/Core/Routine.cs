namespace ConeFactory.Platform;

/// <summary>A running resumable routine. It ends with its owner's object (destroyed or deactivated).</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<Wait>> Stack = new(2);
    internal Component? Owner;
    internal Wait.WaitKind WaitKind;
    internal double DueAt;
    internal long ResumeFrame;
    /// <summary>In the runner's lists (it stays there, ended, until the end of the frame's routines).</summary>
    internal bool Listed;

    public bool IsRunning => Owner != null;
}

/// <summary>Runs resumable routines once per frame, after Update.</summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    // Roomy for a station's routines at once: a routine started in play grows no list.
    private readonly List<Routine> _running = new(64);
    private bool _iterating;
    private readonly List<Routine> _added = new(64);

    internal RoutineRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count + _added.Count;

    /// <summary>Starts a routine: it runs at once up to its first wait.</summary>
    public Routine Start(Component owner, IEnumerator<Wait> body) => Start(owner, body, null);

    /// <summary>Starts a routine in <paramref name="reuse"/> when that has ended (a script that runs one routine
    /// again and again keeps its handle, so a start in play makes nothing); a new one otherwise.</summary>
    public Routine Start(Component owner, IEnumerator<Wait> body, Routine? reuse)
    {
        Routine r = reuse is { Owner: null } ? reuse : new Routine();
        r.Owner = owner;
        r.WaitKind = Wait.WaitKind.Frame;
        r.Stack.Clear();
        r.Stack.Push(body);
        if (!r.Listed)
        {
            r.Listed = true;
            if (_iterating) _added.Add(r); else _running.Add(r);
        }
        Step(r);
        return r;
    }

    public void Stop(Routine? r)
    {
        if (r?.Owner != null) End(r);
    }

    public void StopAll(Component owner)
    {
        // End leaves the list's length alone, so this can also be called from a routine while Run
        // is looping.
        for (int i = 0; i < _running.Count; i++) if (_running[i].Owner == owner) End(_running[i]);
        for (int i = 0; i < _added.Count; i++) if (_added[i].Owner == owner) End(_added[i]);
    }

    internal void StopAllOf(GameObject go)
    {
        for (int i = 0; i < _running.Count; i++) if (_running[i].Owner?.GameObject == go) End(_running[i]);
        for (int i = 0; i < _added.Count; i++) if (_added[i].Owner?.GameObject == go) End(_added[i]);
    }

    private static void End(Routine r)
    {
        r.Owner = null;
        r.Stack.Clear();
    }

    internal void Run()
    {
        _iterating = true;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                Routine r = _running[i];
                if (r.Owner == null) continue;
                if (!Alive(r.Owner)) { End(r); continue; }
                if (Due(r)) Step(r);
            }
        }
        finally
        {
            _iterating = false;
        }
        // Compact: finished routines leave, new ones join.
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner != null) _running[w++] = _running[i];
            else _running[i].Listed = false;
        }
        _running.RemoveRange(w, _running.Count - w);
        if (_added.Count > 0)
        {
            for (int i = 0; i < _added.Count; i++)
                if (_added[i].Owner != null) _running.Add(_added[i]);
                else _added[i].Listed = false;
            _added.Clear();
        }
    }

    private static bool Alive(Component c) => !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    private bool Due(Routine r) => r.WaitKind switch
    {
        Wait.WaitKind.Frame => _engine.Clock.FrameCount >= r.ResumeFrame,
        Wait.WaitKind.GameSeconds => _engine.Clock.FrameCount >= r.ResumeFrame && _engine.Clock.Time + 1e-6 >= r.DueAt,
        Wait.WaitKind.RealSeconds => _engine.Clock.FrameCount >= r.ResumeFrame
            && _engine.Clock.RealTime + 1e-6 >= r.DueAt,
        _ => true,
    };

    private void Step(Routine r)
    {
        // Loops until a real wait is set, so entering or leaving a nested routine costs no frame
        // of its own.
        while (r.Owner != null && r.Stack.Count > 0)
        {
            IEnumerator<Wait> top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // Like any other script fault: logged with its place (and failing the test in the headless host).
                Component owner = r.Owner!;
                // Owner is read beforehand because End clears it and Fail needs it.
                End(r);
                _engine.Lifecycle.Fail(owner, "A routine", e);
                return;
            }
            // Stopping emptied the stack, so the Pop below would throw.
            if (r.Owner == null) return; // stopped from inside
            if (!more) { r.Stack.Pop(); continue; }
            Wait w = top.Current;
            r.ResumeFrame = _engine.Clock.FrameCount + 1;
            switch (w.Kind)
            {
                case Wait.WaitKind.Routine:
                    // A null inner routine is skipped and the outer one goes on at once.
                    if (w.Inner != null) r.Stack.Push(w.Inner);
                    continue;
                case Wait.WaitKind.GameSeconds:
                    r.WaitKind = w.Kind;
                    r.DueAt = _engine.Clock.Time + w.Duration;
                    return;
                case Wait.WaitKind.RealSeconds:
                    r.WaitKind = w.Kind;
                    r.DueAt = _engine.Clock.RealTime + w.Duration;
                    return;
                default:
                    r.WaitKind = Wait.WaitKind.Frame;
                    return;
            }
        }
        if (r.Owner != null && r.Stack.Count == 0) End(r);
    }
}
