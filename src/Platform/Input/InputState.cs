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
/// fills it from the real devices; tests fill it by hand or through the host. At the start of the frame the engine
/// keeps it to the letterboxed view (see <see cref="ViewGate"/>).
/// </summary>
public sealed class InputState
{
    private const int MaxKeyPresses = 16;
    private readonly List<Touch> _touches = new();
    private readonly Key[] _keyPresses = new Key[MaxKeyPresses];
    private readonly ViewGate _gate = new();
    private int _keyPressCount;
    private int _keysHeld;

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
    /// <summary>
    /// Something of the host's covers the game in this frame (a full-screen ad): the pointer and the touches are not
    /// the game's, and whatever plays for the player lets go and waits. Set with <see cref="Cover"/>; lasts one frame.
    /// </summary>
    public bool Covered { get; private set; }

    /// <summary>The keys that went down in this frame, in the order they were pressed.</summary>
    public int KeyPressCount => _keyPressCount;
    public Key GetKeyPress(int i) => i >= 0 && i < _keyPressCount
        ? _keyPresses[i] : throw new ArgumentOutOfRangeException(nameof(i));

    public bool KeyPressed(Key key)
    {
        for (int i = 0; i < _keyPressCount; i++) if (_keyPresses[i] == key) return true;
        return false;
    }

    /// <summary>The key is held (also in the frame it went down).</summary>
    public bool KeyHeld(Key key) => (_keysHeld & (1 << (int)key)) != 0;

    /// <summary>A key went down in this frame (after those already listed). The host fills this; the list lasts one
    /// frame.</summary>
    public void AddKeyPress(Key key)
    {
        if (_keyPressCount < MaxKeyPresses) _keyPresses[_keyPressCount++] = key;
    }

    public void SetKeyHeld(Key key, bool held)
    {
        if (held) _keysHeld |= 1 << (int)key;
        else _keysHeld &= ~(1 << (int)key);
    }

    public void ClearKeys()
    {
        _keyPressCount = 0;
        _keysHeld = 0;
    }

    public IReadOnlyList<Touch> Touches => _touches;
    internal List<Touch> TouchList => _touches;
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

    /// <summary>The host's cover lies over the game in this frame: the button and the touches are taken away.</summary>
    public void Cover()
    {
        Covered = true;
        PrimaryDown = PrimaryHeld = PrimaryUp = false;
        _touches.Clear();
    }

    /// <summary>Presses and touches outside the view reach nothing; a held pointer follows along its edge.</summary>
    internal void KeepToView(Vector2 screenSize) => _gate.Apply(this, screenSize);

    /// <summary>Edges last one frame only.</summary>
    internal void EndFrame()
    {
        Covered = false;
        PrimaryDown = false;
        PrimaryUp = false;
        BackDown = false;
        _keyPressCount = 0;
    }
}
