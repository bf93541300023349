using System.Numerics;

namespace ConeFactory.Platform.Physics;

/// <summary>Box colliders: ray casts (nearest first) and trigger contacts, checked every fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly List<BoxCollider> _colliders = new();
    private readonly ContactSet _contacts = new();
    private readonly List<Component> _scratch = new();

    internal PhysicsWorld(Engine engine) => _engine = engine;

    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    internal void Register(BoxCollider c) { if (_contacts.Add(c)) _colliders.Add(c); }

    internal void Forget(Component c)
    {
        if (c is not BoxCollider box || !_contacts.Remove(box)) return;
        _colliders.Remove(box);
    }

    /// <summary>The nearest enabled collider on an active object that the ray meets within <paramref name="maxDistance"/>.</summary>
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

    /// <summary>
    /// Trigger contacts: a collider newly overlapping an enabled trigger is reported once to the trigger's scripts.
    /// Only overlapping pairs are remembered. Each collider's world box is worked out once per step, before any
    /// pair is looked at (nothing moves until the reports, which come last).
    /// </summary>
    internal void FixedStep()
    {
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].TakeStepBounds();
        _contacts.DropEnded();

        bool entered = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            BoxCollider trigger = _colliders[i];
            if (!trigger.isTrigger || !trigger.StepLive) continue;
            for (int j = 0; j < _colliders.Count; j++)
            {
                BoxCollider other = _colliders[j];
                if (other == trigger || other.GameObject == trigger.GameObject) continue;
                if (!Overlapping(trigger, other)) continue;
                entered |= _contacts.Touch(trigger, other);
            }
        }
        if (!entered) return;
        // The reports, trigger by trigger and collider by collider in the world's order. Objects and components
        // made or destroyed by the handlers join or leave only at the end of the frame, so the list holds still.
        int count = _colliders.Count;
        for (int i = 0; i < count; i++)
        {
            BoxCollider trigger = _colliders[i];
            if (!_contacts.HasFresh(trigger)) continue;
            for (int j = 0; j < count; j++)
                if (_contacts.TakeFresh(trigger, _colliders[j])) Report(trigger, _colliders[j]);
            _contacts.ClearFresh(trigger);
        }
    }

    /// <summary>Whether the two boxes overlap, as they stood at the start of this step.</summary>
    internal static bool Overlapping(BoxCollider a, BoxCollider b)
    {
        if (!a.StepLive || !b.StepLive) return false;
        Vector3 amin = a.StepMin, amax = a.StepMax, bmin = b.StepMin, bmax = b.StepMax;
        return amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y && amin.Z <= bmax.Z && bmin.Z <= amax.Z;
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
