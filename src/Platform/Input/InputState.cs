using System.Numerics;

namespace ConeFactory.Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int FingerId;
    public TouchPhase Phase;
    /// <summary>Screen pixels, origin at the bottom left, y up.</summary>
    public Vector2 Position;
}

/// <summary>
/// The input of one frame. Screen coordinates are pixels with the origin at the bottom left and y up. The window
/// fills it from the real devices; tests fill it by hand or through the host.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();

    public Vector2 PointerPosition;
    /// <summary>The primary button went down in this frame.</summary>
    public bool PrimaryDown;
    /// <summary>The primary button is held (also in the frame it went down).</summary>
    public bool PrimaryHeld;
    /// <summary>The primary button went up in this frame.</summary>
    public bool PrimaryUp;
    public bool MultiTouchEnabled = true;
    /// <summary>The back key (Escape) went down in this frame.</summary>
    public bool BackDown;
    /// <summary>The back key is held.</summary>
    public bool BackHeld;

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int i) => _touches[i];

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        foreach (var t in touches) _touches.Add(t);
    }

    public void ClearTouches() => _touches.Clear();

    public bool TryGetTouch(int fingerId, out Touch touch)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == fingerId) { touch = _touches[i]; return true; }
        touch = default;
        return false;
    }

    /// <summary>Edges last one frame only.</summary>
    internal void EndFrame()
    {
        PrimaryDown = false;
        PrimaryUp = false;
        BackDown = false;
    }
}
