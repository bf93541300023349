using System.Numerics;
using ConeFactory.Platform.Input;
using Raylib_cs;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// Fills the engine's input from Raylib each frame, in the engine's screen space: render pixels, origin bottom
/// left, y up. The pointer is mapped through the ratio of render size to window size, so it stays right after a
/// resize and on high-DPI screens.
/// </summary>
public sealed class InputReader
{
    private const int MaxTouches = 10;
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly int[] _lastIds = new int[MaxTouches];
    private int _lastCount;

    /// <summary>Window point (Raylib: origin top left, y down, in window units) to engine screen point.</summary>
    public static Vector2 ToEngine(Vector2 window, Vector2 windowSize, Vector2 renderSize)
    {
        float sx = windowSize.X > 0 ? renderSize.X / windowSize.X : 1f;
        float sy = windowSize.Y > 0 ? renderSize.Y / windowSize.Y : 1f;
        return new Vector2(window.X * sx, renderSize.Y - window.Y * sy);
    }

    public void Read(InputState input, Vector2 windowSize, Vector2 renderSize)
    {
        input.PointerPosition = ToEngine(Raylib.GetMousePosition(), windowSize, renderSize);
        input.PrimaryDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PrimaryUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        input.BackDown = Raylib.IsKeyPressed(KeyboardKey.Escape);
        input.BackHeld = Raylib.IsKeyDown(KeyboardKey.Escape);

        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            bool seen = false;
            for (int k = 0; k < _lastCount; k++) if (_lastIds[k] == id) { seen = true; break; }
            _touches[n++] = new Touch { FingerId = id, Phase = seen ? TouchPhase.Moved : TouchPhase.Began, Position = ToEngine(Raylib.GetTouchPosition(i), windowSize, renderSize) };
        }
        // Fingers that were down last frame and are gone now end this frame.
        for (int k = 0; k < _lastCount && n < MaxTouches; k++)
        {
            bool still = false;
            for (int i = 0; i < n; i++) if (_touches[i].FingerId == _lastIds[k]) { still = true; break; }
            if (!still) _touches[n++] = new Touch { FingerId = _lastIds[k], Phase = TouchPhase.Ended, Position = input.PointerPosition };
        }
        _lastCount = 0;
        for (int i = 0; i < n; i++)
            if (_touches[i].Phase != TouchPhase.Ended) _lastIds[_lastCount++] = _touches[i].FingerId;
        input.SetTouches(new ReadOnlySpan<Touch>(_touches, 0, n));
    }

    /// <summary>No pointer, no keys: fixed-step screenshot runs see the same input every time.</summary>
    public static void Neutral(InputState input, Vector2 renderSize)
    {
        input.PointerPosition = new Vector2(-1, -1);
        input.PrimaryDown = input.PrimaryHeld = input.PrimaryUp = false;
        input.BackDown = input.BackHeld = false;
        input.ClearTouches();
        _ = renderSize;
    }
}
