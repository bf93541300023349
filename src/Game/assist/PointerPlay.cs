using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Input;

namespace ConeFactory.Game.Assist;

/// <summary>
/// A finger played for the child, written into the frame's input: a whole tap (down, held a moment, up at the same
/// place), a smooth carry of a piece from where it rests to the middle of where it goes, or a turn of a handle round
/// its hub. Nothing is called on the game's scripts: they see presses, drags and releases as from a finger.
/// </summary>
public sealed class PointerPlay
{
    public const float TapHold = 0.12f;
    public const float CarrySeconds = 0.8f;
    /// <summary>A moment at the end of a carry before letting go, so the drop reads.</summary>
    public const float CarryRest = 0.1f;
    /// <summary>How fast a handle is turned, in degrees a second.</summary>
    public const float TurnSpeed = 240f;
    /// <summary>A key still down this long after it started a turn holds the turn: letting go stops it.</summary>
    public const float HoldSeconds = 0.5f;
    /// <summary>Where a handle is gripped when its middle is too near its hub to turn it.</summary>
    private const float GripRadius = 0.6f;

    private enum Phase { Idle, Tap, Carry, Turn }

    private Phase _phase;
    private AssistTarget _target;
    private float _elapsed, _legTime, _turnFor;
    private bool _first, _turnByPress, _middleSeen, _keyLetGo, _heldLong, _stopTurn;
    private Vector2 _at, _legFrom, _legTo, _grab, _hub;
    private float _angle, _radius;
    /// <summary>How far along the current leg the piece goes into its zone (0..1; 1 when it has no zone).</summary>
    private float _enters = 1;

    public bool Busy => _phase != Phase.Idle;
    public Component? Using => _phase == Phase.Idle ? null : _target.Component;
    /// <summary>True in the one frame an action is well under way (for pictures of the game in action).</summary>
    public bool AtMiddle { get; private set; }

    public void StartTap(in AssistTarget t) => Begin(Phase.Tap, t);

    public void StartCarry(in AssistTarget t)
    {
        Begin(Phase.Carry, t);
        Vector3 p = t.Object.Transform.Position;
        _grab = new Vector2(p.X, p.Y) - _at;
        _legFrom = _at;
        _legTo = Aim(_at);
        _legTime = 0;
        _enters = Entry();
    }

    /// <summary>
    /// Turns the handle. <paramref name="byPress"/>: nothing must be held; the turn goes on until
    /// <see cref="StopTurn"/> (the next press) or the handle is done, and a key held down past
    /// <see cref="HoldSeconds"/> turns it for as long as it is held. Otherwise the turn lasts
    /// <paramref name="seconds"/>.
    /// </summary>
    public void StartTurn(in AssistTarget t, bool byPress, float seconds)
    {
        Begin(Phase.Turn, t);
        Vector3 hub = t.Component is ITurnHandle h ? h.Hub : t.Object.Transform.Position;
        _hub = new Vector2(hub.X, hub.Y);
        Vector2 d = _at - _hub;
        if (d.Length() < GripRadius * 0.5f)
        {
            Vector3 r = t.Object.Transform.Right;
            d = GripRadius * Vector2.Normalize(new Vector2(r.X, r.Y) + new Vector2(1e-4f, 0));
            _at = _hub + d;
        }
        _radius = d.Length();
        _angle = MathF.Atan2(d.Y, d.X);
        _turnByPress = byPress;
        _turnFor = seconds;
        _keyLetGo = _heldLong = _stopTurn = false;
    }

    /// <summary>True while a handle is being turned.</summary>
    public bool Turning => _phase == Phase.Turn;

    /// <summary>Ends the turn under way in the next frame (the press that started it is answered by this
    /// one).</summary>
    public void StopTurn() => _stopTurn = true;

    /// <summary>Lets go at once (the player took over): the release still reaches what was pressed.</summary>
    public void Cancel(InputState input, Engine engine)
    {
        if (_phase == Phase.Idle) return;
        Write(input, engine, down: false, held: false, up: true);
        _phase = Phase.Idle;
    }

    /// <summary>Stops writing the pointer at once: a real finger has it now, or what was pressed is gone.</summary>
    public void Abandon() => _phase = Phase.Idle;

    /// <summary>One frame of the action. <paramref name="turnKeyHeld"/> is whether a key that turns is down.</summary>
    public void Apply(InputState input, Engine engine, float dt, bool turnKeyHeld)
    {
        AtMiddle = false;
        if (_phase == Phase.Idle) return;
        if (_first)
        {
            _first = false;
            Write(input, engine, down: true, held: true, up: false);
            return;
        }
        _elapsed += dt;
        bool done = _phase switch
        {
            Phase.Tap => TapFrame(),
            Phase.Carry => CarryFrame(dt),
            _ => TurnFrame(dt, turnKeyHeld),
        };
        if (done)
        {
            Write(input, engine, down: false, held: false, up: true);
            _phase = Phase.Idle;
        }
        else Write(input, engine, down: false, held: true, up: false);
    }

    private void Begin(Phase phase, in AssistTarget t)
    {
        _phase = phase;
        _target = t;
        _elapsed = 0;
        _first = true;
        _middleSeen = false;
        _at = t.Centre;
    }

    private bool TapFrame()
    {
        // Early: a button may load the next scene as soon as it is down.
        Middle(0.03f);
        return _elapsed >= TapHold;
    }

    private bool CarryFrame(float dt)
    {
        // The drop takes the drag component away; a piece that is no longer the current one has nowhere to go.
        if (!_target.Component.IsActiveAndEnabled) return true;
        var drag = _target.Component as IDragTarget;
        if (drag == null || drag.Target.IsNone) return true;
        Vector2 aim = Aim(_legTo);
        // The piece's goal moved on (scene 1's sacks go to the belt, then to the mixer): a new leg from here.
        if (Vector2.DistanceSquared(aim, _legTo) > 0.01f)
        {
            _legFrom = _at;
            _legTo = aim;
            _legTime = 0;
            _enters = Entry();
        }
        _legTime += dt;
        float k = MathF.Min(1, _legTime / CarrySeconds);
        float eased = k * k * (3 - 2 * k);
        _at = Vector2.Lerp(_legFrom, _legTo, eased);
        // The piece is dropped as soon as it is inside its zone, often well before the end of the path: the middle
        // is half way to where it goes in.
        if (eased >= _enters * 0.5f) Middle(0);
        return _legTime >= CarrySeconds + CarryRest;
    }

    private bool TurnFrame(float dt, bool turnKeyHeld)
    {
        if (!_target.Component.IsActiveAndEnabled) return true;
        _angle += TurnSpeed * dt * (MathF.PI / 180f);
        _at = _hub + _radius * new Vector2(MathF.Cos(_angle), MathF.Sin(_angle));
        Middle(1f);
        if (_stopTurn) return true;
        if (!_turnByPress) return _elapsed >= _turnFor;
        if (!turnKeyHeld) _keyLetGo = true;
        else if (!_keyLetGo && _elapsed >= HoldSeconds) _heldLong = true;
        return _heldLong && !turnKeyHeld;
    }

    /// <summary>Where along the leg the piece's own path first enters its drop zone.</summary>
    private float Entry()
    {
        if (_target.Component is not IDragTarget drag || drag.Target.Zone is not DropZone z) return 1;
        Vector2 a = _legFrom + _grab, d = _legTo - _legFrom;
        float t0 = 0, t1 = 1;
        if (!Slab(a.X, d.X, z.Left, z.Right, ref t0, ref t1)
            || !Slab(a.Y, d.Y, z.Bottom, z.Top, ref t0, ref t1)) return 1;
        return t0;
    }

    private static bool Slab(float a, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-6f) return a > lo && a < hi;
        float u = (lo - a) / d, v = (hi - a) / d;
        if (u > v) (u, v) = (v, u);
        t0 = MathF.Max(t0, u);
        t1 = MathF.Min(t1, v);
        return t0 <= t1;
    }

    /// <summary>Where the finger goes so that the piece's own position lands on the middle of its goal.</summary>
    private Vector2 Aim(Vector2 fallback)
    {
        if (_target.Component is IDragTarget drag
            && drag.Target.TryGetMiddle(out Vector2 middle)) return middle - _grab;
        return fallback;
    }

    private void Middle(float at)
    {
        if (_elapsed >= at && !_middleSeen) { AtMiddle = true; _middleSeen = true; }
    }

    private void Write(InputState input, Engine engine, bool down, bool held, bool up)
    {
        Camera? cam = engine.MainCamera;
        if (cam != null)
        {
            Vector3 s = cam.WorldToScreenPoint(new Vector3(_at, 0));
            input.PointerPosition = new Vector2(s.X, s.Y);
        }
        input.PrimaryDown = down;
        input.PrimaryHeld = held || down;
        input.PrimaryUp = up;
    }
}
