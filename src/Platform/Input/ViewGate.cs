using System.Numerics;

namespace ConeFactory.Platform.Input;

/// <summary>
/// Keeps the game's input inside the letterboxed 16:9 view. A press or a touch that begins in the bars beside or
/// above the view reaches nothing, for its whole life: its drags and its release are dropped too. A press that
/// began inside keeps following the pointer along the edge when it leaves the view (or the window), and its release
/// counts wherever it happens.
/// </summary>
internal sealed class ViewGate
{
    private const int MaxFingers = 16;
    private readonly int[] _droppedFingers = new int[MaxFingers];
    private int _droppedCount;
    private bool _pressDropped;

    public void Apply(InputState input, Vector2 screenSize)
    {
        var (x, y, w, h) = Camera.Viewport(screenSize);
        float x1 = x + w, y1 = y + h;

        if (input.PrimaryDown)
        {
            // A press in the bars: the release of an earlier press in this frame still counts.
            _pressDropped = !Inside(input.PointerPosition, x, y, x1, y1);
            if (_pressDropped) input.PrimaryDown = false;
        }
        if (_pressDropped)
        {
            bool over = !input.PrimaryHeld;
            input.PrimaryHeld = false;
            if (over) { input.PrimaryUp = false; _pressDropped = false; }
        }
        input.PointerPosition = Clamp(input.PointerPosition, x, y, x1, y1);

        var touches = input.TouchList;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            bool ending = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            int dropped = IndexOfDropped(t.FingerId);
            if (t.Phase == TouchPhase.Began)
            {
                if (dropped >= 0) Forget(dropped);
                if (!Inside(t.Position, x, y, x1, y1))
                {
                    Remember(t.FingerId);
                    touches.RemoveAt(i--);
                    continue;
                }
            }
            else if (dropped >= 0)
            {
                if (ending) Forget(dropped);
                touches.RemoveAt(i--);
                continue;
            }
            t.Position = Clamp(t.Position, x, y, x1, y1);
            touches[i] = t;
        }
    }

    private static bool Inside(Vector2 p, float x, float y, float x1, float y1) => p.X >= x && p.X < x1 && p.Y >= y
        && p.Y < y1;

    private static Vector2 Clamp(Vector2 p, float x, float y, float x1, float y1) =>
        new(Math.Clamp(p.X, x, x1), Math.Clamp(p.Y, y, y1));

    private int IndexOfDropped(int finger)
    {
        for (int i = 0; i < _droppedCount; i++) if (_droppedFingers[i] == finger) return i;
        return -1;
    }

    private void Remember(int finger)
    {
        // Fingers are few; should a broken device report more, the oldest is forgotten.
        if (_droppedCount == MaxFingers) Forget(0);
        _droppedFingers[_droppedCount++] = finger;
    }

    private void Forget(int index)
    {
        _droppedFingers[index] = _droppedFingers[--_droppedCount];
    }
}
