using ConeFactory.Platform;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// Finds by itself what of a scene stands still: the longest run of items at the back of the draw order that have
/// looked the same for <see cref="SettleFrames"/> frames. That run is drawn once into a picture and the picture is
/// shown in its place until one of its items changes, the view changes or the scene does. Nothing is listed by hand:
/// a turning fan, a blinking eye or a drifting cloud changes every few frames and so stays out of the run by itself,
/// and what lies in front of it is drawn every frame as before.
/// </summary>
public sealed class StaticRun
{
    /// <summary>Frames an item must look the same before it goes into the picture (half a second).</summary>
    public const int SettleFrames = 30;
    /// <summary>A run shorter than this is not worth a picture: drawing the picture costs as much as one item.</summary>
    public const int MinItems = 2;

    private Component?[] _components = new Component?[256];
    private DrawState[] _states = new DrawState[256];
    private int[] _unchanged = new int[256];
    private int _count;
    private ViewKey _view;

    /// <summary>How many items, from the back, the picture holds (0: there is no picture to show).</summary>
    public int Cached { get; private set; }

    /// <summary>The picture must be drawn (afresh) this frame before it is shown.</summary>
    public bool NeedsRender { get; private set; }

    /// <summary>Forgets everything: the next frames start counting again (a new scene, new art).</summary>
    public void Reset()
    {
        Array.Clear(_components, 0, _count);
        _count = 0;
        Cached = 0;
        NeedsRender = false;
    }

    /// <summary>Drops the picture only (it could not be drawn); the counting goes on.</summary>
    public void Drop()
    {
        Cached = 0;
        NeedsRender = false;
    }

    /// <summary>
    /// Takes this frame's sorted items and returns how many of them, from the first, the picture stands for.
    /// </summary>
    public int Update(List<DrawItem> items, in ViewKey view)
    {
        int n = items.Count;
        if (n > _components.Length)
        {
            int size = Math.Max(n, _components.Length * 2);
            Array.Resize(ref _components, size);
            Array.Resize(ref _states, size);
            Array.Resize(ref _unchanged, size);
        }
        bool sameView = view.Equals(_view);
        _view = view;
        int run = 0;
        bool inRun = true;
        for (int i = 0; i < n; i++)
        {
            DrawItem item = items[i];
            bool same = sameView && i < _count && ReferenceEquals(_components[i], item.Component) && _states[i].Same(item.State);
            _unchanged[i] = same ? Math.Min(_unchanged[i] + 1, int.MaxValue / 2) : 0;
            _components[i] = item.Component;
            _states[i] = item.State;
            if (inRun && _unchanged[i] >= SettleFrames) run++;
            else inRun = false;
        }
        if (n < _count) Array.Clear(_components, n, _count - n);
        _count = n;

        // The picture holds while every item in it is just as it was a frame ago (and so as it was when drawn).
        if (Cached > n) Cached = 0;
        for (int i = 0; i < Cached; i++)
        {
            if (_unchanged[i] != 0) continue;
            Cached = 0;
            break;
        }
        NeedsRender = false;
        if (run >= MinItems && run > Cached)
        {
            Cached = run;
            NeedsRender = true;
        }
        return Cached;
    }
}

/// <summary>What every item's pixels depend on besides its own state: the window, the camera, the frame's split.</summary>
public readonly record struct ViewKey(int Width, int Height, System.Numerics.Vector2 Camera, float Size, uint Background, int BackdropItems, bool RightToLeft);
