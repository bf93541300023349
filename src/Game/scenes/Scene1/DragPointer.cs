/*
 * Keeps a held object at a fixed world offset from the pointer, and changes delegate fields
 * without a lock.
 */
using System.Numerics;
using ConeFactory.Platform;

namespace ConeFactory.Game.Scenes.Scene1;

// Stand-in until the shared drag mechanics land.
internal static class DragPointer
{
    /// <summary>
    /// Subtracts the pointer's world position: an object at x 5 grabbed at x 3 gives offset 2.
    /// Needs a main camera.
    /// </summary>
    public static Vector3 GrabOffset(Component c, Vector3 screenPoint)
    {
        Vector3 w = c.Engine.MainCamera!.ScreenToWorldPoint(new Vector3(c.Input.PointerPosition, screenPoint.Z));
        return c.Transform.Position - w;
    }

    /// <summary>
    /// Needs the screenPoint used for the offset, or the object jumps; z is set outright, ignoring
    /// offset.Z.
    /// </summary>
    public static void Carry(Component c, Vector3 screenPoint, Vector3 offset, float z)
    {
        Vector3 w = c.Engine.MainCamera!.ScreenToWorldPoint(new Vector3(c.Input.PointerPosition, screenPoint.Z));
        c.Transform.Position = new Vector3(w.X + offset.X, w.Y + offset.Y, z);
    }
}

internal static class DragEvents
{
    public static void Add(ref Action? field, Action value)
    {
        Action? seen = field;
        while (true)
        {
            Action? next = (Action?)Delegate.Combine(seen, value);
            Action? now = Interlocked.CompareExchange(ref field, next, seen);
            // Another thread changed the field if the values differ, so the loop combines again
            // from the newer one.
            if (now == seen) return;
            seen = now;
        }
    }

    public static void Remove(ref Action? field, Action value)
    {
        Action? seen = field;
        while (true)
        {
            // Removing the last handler yields null.
            Action? next = (Action?)Delegate.Remove(seen, value);
            Action? now = Interlocked.CompareExchange(ref field, next, seen);
            if (now == seen) return;
            seen = now;
        }
    }
}
