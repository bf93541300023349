using ConeFactory.Platform.Physics;

namespace ConeFactory.Platform.Input;

/// <summary>
/// Press, drag and release on colliders for the primary pointer: the press goes to the nearest collider under the
/// pointer (a ray from the main camera); drag runs every later frame while the button is held; release goes to the
/// same object when the button comes up, wherever the pointer is.
/// </summary>
internal sealed class PointerDispatcher
{
    private readonly Engine _engine;
    private GameObject? _pressed;
    private readonly List<Component> _scratch = new();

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
            Camera? cam = _engine.MainCamera;
            if (cam != null && _engine.Physics.Raycast(cam.ScreenPointToRay(input.PointerPosition), float.PositiveInfinity, out RaycastHit hit))
            {
                _pressed = hit.Collider.GameObject;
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
                _engine.Lifecycle.Fail(c, which == 0 ? "OnPointerDown" : which == 1 ? "OnPointerDrag" : "OnPointerUp", e);
            }
        }
        _scratch.Clear();
    }
}
