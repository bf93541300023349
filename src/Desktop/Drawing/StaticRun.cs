using System.Numerics;
using ConeFactory.Platform;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// Finds by itself what of a scene stands still, so that it is drawn once into a picture that is shown in its
/// place until one of its items changes, the view changes or the scene does. An item goes into the picture once it
/// has looked the same for <see cref="SettleFrames"/> frames and nothing that is drawn before it every frame
/// reaches where it lies: then drawing it earlier, in the picture, gives the very same pixels. Nothing is listed by
/// hand: a turning fan, a blinking eye or a drifting cloud changes every few frames and so stays out by itself, and
/// the still things around it go in as long as it does not come near them.
/// </summary>
public sealed class StaticRun
{
    /// <summary>Frames an item must look the same before it goes into the picture (half a second).</summary>
    public const int SettleFrames = 30;
    /// <summary>Fewer items than this are not worth a picture: drawing the picture costs as much as one item.</summary>
    public const int MinItems = 2;

    private Component?[] _components = new Component?[256];
    private DrawState[] _states = new DrawState[256];
    private int[] _unchanged = new int[256];
    private bool[] _inPicture = new bool[256];
    private bool[] _candidate = new bool[256];
    private readonly List<Vector4> _blockers = new(64);
    private int _count;
    private ViewKey _view;
    private int _sinceRender;

    /// <summary>How many items the picture holds (0: there is no picture to show).</summary>
    public int Cached { get; private set; }

    /// <summary>How many items could go into a picture this frame (for the benches).</summary>
    public int StillItems { get; private set; }

    /// <summary>The picture must be drawn (afresh) this frame before it is shown.</summary>
    public bool NeedsRender { get; private set; }

    /// <summary>Item <paramref name="i"/> of this frame is in the picture (drawn there, not in the window).</summary>
    public bool InPicture(int i) => Cached > 0 && _inPicture[i];

    /// <summary>Forgets everything: the next frames start counting again (a new scene, new art).</summary>
    public void Reset()
    {
        Array.Clear(_components, 0, _count);
        _count = 0;
        Drop();
    }

    /// <summary>Drops the picture only (it could not be drawn); the counting goes on.</summary>
    public void Drop()
    {
        Cached = 0;
        NeedsRender = false;
    }

    /// <summary>Takes this frame's sorted items and returns how many of them the picture stands for.</summary>
    public int Update(List<DrawItem> items, in ViewKey view)
    {
        int n = items.Count;
        if (n > _components.Length)
        {
            int size = Math.Max(n, _components.Length * 2);
            Array.Resize(ref _components, size);
            Array.Resize(ref _states, size);
            Array.Resize(ref _unchanged, size);
            Array.Resize(ref _inPicture, size);
            Array.Resize(ref _candidate, size);
            Cached = 0;
        }
        bool sameView = view.Equals(_view);
        _view = view;
        for (int i = 0; i < n; i++)
        {
            DrawItem item = items[i];
            bool same = sameView && i < _count && ReferenceEquals(_components[i], item.Component)
                && _states[i].Same(item.State);
            _unchanged[i] = same ? Math.Min(_unchanged[i] + 1, int.MaxValue / 2) : 0;
            _components[i] = item.Component;
            _states[i] = item.State;
        }
        if (n < _count) Array.Clear(_components, n, _count - n);
        if (n != _count) Cached = 0;
        _count = n;

        // The picture holds while every item in it is as it was a frame ago (and so as when it was drawn), and
        // nothing drawn every frame before one of them has come to where it lies.
        if (Cached > 0 && !StillHolds(items)) Cached = 0;

        // What could go in now: every settled item that nothing drawn before it, outside the picture, reaches.
        int still = 0;
        _blockers.Clear();
        for (int i = 0; i < n; i++)
        {
            bool ok = _unchanged[i] >= SettleFrames && Clear(items[i].Bounds);
            _candidate[i] = ok;
            if (ok) still++;
            else if (!Empty(items[i].Bounds)) _blockers.Add(items[i].Bounds);
        }
        StillItems = still;
        NeedsRender = false;
        _sinceRender++;
        // A picture that holds is all in the new choice (its items are settled and nothing outside it reaches
        // them), so a larger choice only adds to it. A picture that holds is kept a while before it is drawn
        // larger: a decoration swinging in and out of a still thing's box does not make one every frame.
        if (still >= MinItems && still > Cached && (Cached == 0 || _sinceRender >= SettleFrames))
        {
            _sinceRender = 0;
            Array.Copy(_candidate, _inPicture, n);
            Cached = still;
            NeedsRender = true;
        }
        return Cached;
    }

    private bool StillHolds(List<DrawItem> items)
    {
        _blockers.Clear();
        for (int i = 0; i < _count; i++)
        {
            if (_inPicture[i])
            {
                if (_unchanged[i] == 0 || !Clear(items[i].Bounds)) return false;
            }
            else if (!Empty(items[i].Bounds)) _blockers.Add(items[i].Bounds);
        }
        return true;
    }

    /// <summary>True when no item drawn so far outside the picture reaches the box.</summary>
    private bool Clear(Vector4 box)
    {
        if (Empty(box)) return true;
        for (int i = 0; i < _blockers.Count; i++)
            if (Overlap(_blockers[i], box)) return false;
        return true;
    }

    /// <summary>Boxes are (left, top, right, bottom) in window pixels.</summary>
    public static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    private static bool Empty(Vector4 box) => !(box.X < box.Z && box.Y < box.W);

    /// <summary>A box no other can miss: for what may draw anywhere in the window.</summary>
    public static readonly Vector4 Everywhere = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
}

/// <summary>What every item's pixels depend on besides its own state: the window, the camera, the frame's
/// split.</summary>
public readonly record struct ViewKey(int Width, int Height, Vector2 Camera, float Size, uint Background,
    int BackdropItems, bool RightToLeft);
