using System.Numerics;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Platform.Input;

/// <summary>
/// Press, drag and release on colliders, for the primary pointer and for every finger of the touch list: a press
/// goes to the nearest collider under it (a ray from the main camera); drag runs every later frame while it is held;
/// release goes to the same object when it ends, wherever it is then. Two fingers can so hold two pieces at once.
/// While the handlers of a finger run, <see cref="InputState.PointerPosition"/> is that finger's place, so every
/// handler reads its own pointer the one way; it is put back afterwards. An object held by one pointer is not
/// pressed again by another (a touch the system also reports as the mouse counts once).
/// </summary>
internal sealed class PointerDispatcher
{
    private const int MaxFingers = 10;
    private readonly Engine _engine;
    private GameObject? _pressed;
    private readonly int[] _fingerIds = new int[MaxFingers];
    private readonly GameObject?[] _fingerObjects = new GameObject?[MaxFingers];
    private int _fingerCount;
    // Roomy for an object with many scripts (the menu's buttons): the copy never grows in the frame of a touch.
    private readonly List<Component> _scratch = new(64);

    public PointerDispatcher(Engine engine) => _engine = engine;

    public void Dispatch()
    {
        InputState input = _engine.Input;
        if (_pressed != null && _pressed.IsDestroyed) _pressed = null;

        if (input.PrimaryDown)
        {
            // A release and a new press in one frame: the old press ends before the new one begins.
            if (_pressed != null)
            {
                GameObject old = _pressed;
                _pressed = null;
                Call(old, 2);
            }
            GameObject? hit = HitAt(input.PointerPosition);
            if (hit != null && FingerHolding(hit) < 0)
            {
                _pressed = hit;
                Call(_pressed, 0);
            }
        }
        else if (_pressed != null && input.PrimaryHeld)
        {
            Call(_pressed, 1);
        }

        if (_pressed != null && (input.PrimaryUp || !input.PrimaryHeld))
        {
            GameObject released = _pressed;
            _pressed = null;
            Call(released, 2);
        }

        Fingers(input);
    }

    private void Fingers(InputState input)
    {
        if (_fingerCount == 0 && input.TouchCount == 0) return;
        Vector2 pointer = input.PointerPosition;
        try
        {
            // Fingers that are no longer listed at all end now.
            for (int k = _fingerCount - 1; k >= 0; k--)
                if (!input.TryGetTouch(_fingerIds[k], out _)) EndFinger(k);

            for (int i = 0; i < input.TouchCount; i++)
            {
                Touch t = input.GetTouch(i);
                int k = IndexOfFinger(t.FingerId);
                if (k >= 0 && (_fingerObjects[k] == null || _fingerObjects[k]!.IsDestroyed))
                {
                    Forget(k);
                    k = -1;
                }
                input.PointerPosition = t.Position;
                if (t.Phase == TouchPhase.Began)
                {
                    if (k >= 0) EndFinger(k);
                    GameObject? hit = HitAt(t.Position);
                    if (hit == null || ReferenceEquals(hit, _pressed) || FingerHolding(hit) >= 0
                        || _fingerCount == MaxFingers) continue;
                    _fingerIds[_fingerCount] = t.FingerId;
                    _fingerObjects[_fingerCount++] = hit;
                    Call(hit, 0);
                }
                else if (k < 0) continue;
                else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) EndFinger(k);
                else Call(_fingerObjects[k]!, 1);
            }
        }
        finally
        {
            input.PointerPosition = pointer;
        }
    }

    private void EndFinger(int k)
    {
        GameObject? go = _fingerObjects[k];
        Forget(k);
        if (go != null && !go.IsDestroyed) Call(go, 2);
    }

    private void Forget(int k)
    {
        _fingerCount--;
        _fingerIds[k] = _fingerIds[_fingerCount];
        _fingerObjects[k] = _fingerObjects[_fingerCount];
        _fingerObjects[_fingerCount] = null;
    }

    private int IndexOfFinger(int id)
    {
        for (int k = 0; k < _fingerCount; k++) if (_fingerIds[k] == id) return k;
        return -1;
    }

    private int FingerHolding(GameObject go)
    {
        for (int k = 0; k < _fingerCount; k++) if (ReferenceEquals(_fingerObjects[k], go)) return k;
        return -1;
    }

    private GameObject? HitAt(Vector2 screen)
    {
        Camera? cam = _engine.MainCamera;
        if (cam != null && _engine.Physics.Raycast(cam.ScreenPointToRay(screen), float.PositiveInfinity,
            out RaycastHit hit))
            return hit.Collider.GameObject;
        return null;
    }

    private void Call(GameObject go, int which)
    {
        _scratch.Clear();
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) _scratch.Add(comps[i]);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Component c = _scratch[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (which == 0) c.OnPointerDown();
                else if (which == 1) c.OnPointerDrag();
                else c.OnPointerUp();
            }
            catch (Exception e)
            {
                _engine.Lifecycle.Fail(c, which == 0 ? "OnPointerDown" : which == 1 ? "OnPointerDrag" : "OnPointerUp",
                    e);
            }
        }
        _scratch.Clear();
    }
}
