using System.Numerics;

namespace ConeFactory.Platform.Physics;

/// <summary>Box colliders: ray casts (nearest first) and trigger contacts, checked every fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    // Room for every collider of a station: one enabled in play does not make the list grow.
    private readonly List<BoxCollider> _colliders = new(512);
    private readonly ContactSet _contacts = new();
    private readonly List<Component> _scratch = new(16);

    internal PhysicsWorld(Engine engine) => _engine = engine;

    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    internal void Register(BoxCollider c)
    {
        if (!_contacts.Add(c)) return;
        _colliders.Add(c);
        _version++;
    }

    /// <summary>Makes the contacts' room for the scene just loaded (see <see cref="ContactSet.MakeRoom"/>).</summary>
    internal void MakeRoom() => _contacts.MakeRoom();

    internal void Forget(Component c)
    {
        if (c is not BoxCollider box || !_contacts.Remove(box)) return;
        _colliders.Remove(box);
        _version++;
    }

    /// <summary>The nearest enabled collider on an active object that the ray meets within
    /// <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _colliders.Count; i++)
        {
            BoxCollider c = _colliders[i];
            if (c.Raycast(ray, maxDistance, out float d) && d < best)
            {
                best = d;
                hit.Collider = c;
                hit.Distance = d;
                hit.Point = ray.GetPoint(d);
                found = true;
            }
        }
        return found;
    }

    // The sweep's working lists, kept from step to step so that a step makes no garbage.
    private int[] _order = new int[16];
    private float[] _keys = new float[16];
    private Reach[] _triggersIn = new Reach[16], _othersIn = new Reach[16];
    private readonly List<BoxCollider> _fresh = new(128);
    // The world's list changes (a collider joins or leaves) make the last step's order useless.
    private int _version, _sortedFor = -1;
    private bool _sortedAlongX = true;

    /// <summary>How many pairs the last fixed step looked at beyond the sweep (those reaching into each other along
    /// it).</summary>
    internal long PairsLookedAt { get; private set; }

    /// <summary>A collider's box on the floor as this step found it, side by side with the others for a quick
    /// sweep.</summary>
    private struct Flat
    {
        public float MinX, MinY, MaxX, MaxY;
        public bool Trigger, Usable;
    }

    private Flat[] _boxes = new Flat[16];

    /// <summary>A box the sweep has reached and not yet passed: where it ends along the sweep, its span across
    /// it.</summary>
    private struct Reach
    {
        public float End, AcrossMin, AcrossMax;
        public int Index;
    }

    /// <summary>
    /// Trigger contacts: a collider newly overlapping an enabled trigger is reported once to the trigger's scripts.
    /// Only overlapping pairs are remembered. Each collider's world box is worked out once per step, before any
    /// pair is looked at (nothing moves until the reports, which come last). The pairs are found by sort and sweep:
    /// the boxes in order of where they start along the axis they are most spread on, each one looked at only beside
    /// the boxes it reaches into along that axis, so a wide scene of many colliders costs about one look a box, not
    /// one a pair.
    /// </summary>
    internal void FixedStep()
    {
        int count = _colliders.Count;
        if (_boxes.Length < count) _boxes = new Flat[Math.Max(count, _boxes.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            BoxCollider c = _colliders[i];
            c.TakeStepBounds();
            c.StepIndex = i;
            _boxes[i] = new Flat
            {
                MinX = c.StepMin.X,
                MinY = c.StepMin.Y,
                MaxX = c.StepMax.X,
                MaxY = c.StepMax.Y,
                Trigger = c.isTrigger,
                // A box that takes part: live, and with a place (not a number).
                Usable = c.StepLive && !float.IsNaN(c.StepMin.X) && !float.IsNaN(c.StepMin.Y)
                    && !float.IsNaN(c.StepMax.X) && !float.IsNaN(c.StepMax.Y),
            };
        }
        _contacts.DropEnded();

        PairsLookedAt = 0;
        bool entered = Sweep(count);
        if (!entered) return;
        // The reports, trigger by trigger and collider by collider in the world's order. Objects and components
        // made or destroyed by the handlers join or leave only at the end of the frame, so the list holds still.
        for (int i = 0; i < count; i++)
        {
            BoxCollider trigger = _colliders[i];
            if (!_contacts.HasFresh(trigger)) continue;
            _fresh.Clear();
            _contacts.TakeAllFresh(trigger, _fresh);
            _fresh.Sort(static (a, b) => a.StepIndex.CompareTo(b.StepIndex));
            for (int j = 0; j < _fresh.Count; j++) Report(trigger, _fresh[j]);
            _fresh.Clear();
        }
    }

    /// <summary>Records every trigger contact of this step; true when one of them is new.</summary>
    private bool Sweep(int count)
    {
        // The axis the boxes are most spread along, so that as few as possible reach into one another on it.
        int live = 0;
        double sx = 0, sy = 0, sxx = 0, syy = 0;
        bool anyTrigger = false;
        for (int i = 0; i < count; i++)
        {
            ref Flat c = ref _boxes[i];
            if (!c.Usable) continue;
            live++;
            anyTrigger |= c.Trigger;
            double cx = 0.5 * ((double)c.MinX + c.MaxX), cy = 0.5 * ((double)c.MinY + c.MaxY);
            if (double.IsFinite(cx) && double.IsFinite(cy)) { sx += cx; sy += cy; sxx += cx * cx; syy += cy * cy; }
        }
        if (!anyTrigger || live < 2) return false;
        double spreadX = sxx - sx * sx / live, spreadY = syy - sy * sy / live;
        // The axis of the last step is kept until the other is clearly better: the order then needs only mending.
        bool alongX = _sortedAlongX ? spreadX * 1.5 >= spreadY : spreadX >= spreadY * 1.5;

        // Every collider in order of where it starts along the axis; those that take no part go last. From one step
        // to the next the boxes move little, so last step's order is mended rather than sorted anew.
        bool anew = _sortedFor != _version || alongX != _sortedAlongX || _order.Length < count;
        if (_order.Length < count)
        {
            _order = new int[Math.Max(count, _order.Length * 2)];
            _keys = new float[_order.Length];
        }
        if (anew) for (int i = 0; i < count; i++) _order[i] = i;
        for (int k = 0; k < count; k++)
        {
            ref Flat c = ref _boxes[_order[k]];
            _keys[k] = !c.Usable ? float.PositiveInfinity : alongX ? c.MinX : c.MinY;
        }
        if (anew || !Mend(count)) Array.Sort(_keys, _order, 0, count);
        _sortedFor = _version;
        _sortedAlongX = alongX;

        // Along the sweep: the triggers and the other boxes reached and not yet passed. A trigger is looked at beside
        // both, any other box beside the triggers only (two boxes that are no trigger never meet).
        bool entered = false;
        if (_triggersIn.Length < live) { _triggersIn = new Reach[live]; _othersIn = new Reach[live]; }
        int triggersIn = 0, othersIn = 0;
        for (int k = 0; k < count && _keys[k] != float.PositiveInfinity; k++)
        {
            int index = _order[k];
            ref Flat c = ref _boxes[index];
            float start = _keys[k];
            var reach = new Reach
            {
                End = alongX ? c.MaxX : c.MaxY,
                AcrossMin = alongX ? c.MinY : c.MinX,
                AcrossMax = alongX ? c.MaxY : c.MaxX,
                Index = index,
            };
            entered |= Meet(start, reach, _triggersIn, ref triggersIn);
            if (c.Trigger)
            {
                entered |= Meet(start, reach, _othersIn, ref othersIn);
                _triggersIn[triggersIn++] = reach;
            }
            else _othersIn[othersIn++] = reach;
        }
        return entered;
    }

    /// <summary>
    /// Insertion sort of the keys (and the order with them), quick for an order that is nearly right already; false,
    /// with the work left half done, once it has moved more than a few times as many keys as there are.
    /// </summary>
    private bool Mend(int count)
    {
        long budget = 8L * count;
        for (int i = 1; i < count; i++)
        {
            float key = _keys[i];
            int item = _order[i];
            int j = i - 1;
            while (j >= 0 && _keys[j] > key)
            {
                _keys[j + 1] = _keys[j];
                _order[j + 1] = _order[j];
                j--;
                if (--budget < 0)
                {
                    _keys[j + 1] = key;
                    _order[j + 1] = item;
                    return false;
                }
            }
            _keys[j + 1] = key;
            _order[j + 1] = item;
        }
        return true;
    }

    /// <summary>
    /// The box beside the ones reached: those that end before it starts are passed (and leave the list), the others
    /// overlap it along the sweep and are checked whole. True when a contact is new.
    /// </summary>
    private bool Meet(float start, in Reach at, Reach[] reached, ref int count)
    {
        bool entered = false;
        BoxCollider? c = null;
        int kept = 0;
        for (int a = 0; a < count; a++)
        {
            Reach r = reached[a];
            if (r.End <= start) continue;
            reached[kept++] = r;
            PairsLookedAt++;
            if (!(at.AcrossMin < r.AcrossMax && r.AcrossMin < at.AcrossMax)) continue;
            c ??= _colliders[at.Index];
            BoxCollider other = _colliders[r.Index];
            if (other.GameObject == c.GameObject || !Overlapping(c, other)) continue;
            if (c.isTrigger) entered |= _contacts.Touch(c, other);
            if (other.isTrigger) entered |= _contacts.Touch(other, c);
        }
        count = kept;
        return entered;
    }

    /// <summary>Whether the two boxes overlap, as they stood at the start of this step.</summary>
    internal static bool Overlapping(BoxCollider a, BoxCollider b)
    {
        if (!a.StepLive || !b.StepLive) return false;
        Vector3 amin = a.StepMin, amax = a.StepMax, bmin = b.StepMin, bmax = b.StepMax;
        return amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y && amin.Z <= bmax.Z
            && bmin.Z <= amax.Z;
    }

    private void Report(BoxCollider trigger, BoxCollider other)
    {
        if (!trigger.IsActiveAndEnabled) return;
        _scratch.Clear();
        var comps = trigger.GameObject.Components;
        for (int i = 0; i < comps.Count; i++) _scratch.Add(comps[i]);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Component c = _scratch[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnTriggerEnter(other); }
            catch (Exception e) { _engine.Lifecycle.Fail(c, "OnTriggerEnter", e); }
        }
        _scratch.Clear();
    }
}
