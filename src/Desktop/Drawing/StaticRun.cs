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
    /// <summary>Fewer items than this are not worth a picture (copying the picture in costs about as much as
    /// drawing one small item), unless the one covers at least <see cref="LoneShare"/> of the window.</summary>
    public const int MinItems = 2;

    /// <summary>The share of the window one still item must fill to be worth a picture on its own: a picture is
    /// copied in pixel for pixel, far cheaper than a filtered, blended picture as large.</summary>
    public const float LoneShare = 0.5f;

    private Component?[] _components = new Component?[256];
    private DrawState[] _states = new DrawState[256];
    private int[] _unchanged = new int[256];
    private bool[] _inPicture = new bool[256];
    private bool[] _candidate = new bool[256];
    private bool[] _settled = new bool[256];
    private bool[] _inFull = new bool[256];
    private readonly Vector4[] _patches = new Vector4[MaxPatches + 1];
    private readonly Vector4[] _trial = new Vector4[MaxPatches + 1];
    private int _sinceFull;
    private int _fullCount;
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

    /// <summary>Patches of the window, at most this many, that a frame drawn over the full picture redraws.</summary>
    public const int MaxPatches = 6;

    /// <summary>
    /// The full picture holds: every item still when it was made, those drawn after the moving ones too, drawn in
    /// order with the moving ones left out. Where no moving item reaches, it is the frame to the last pixel.
    /// </summary>
    public bool FullHeld { get; private set; }

    /// <summary>The full picture must be drawn (afresh) this frame.</summary>
    public bool FullNeedsRender { get; private set; }

    /// <summary>This frame is drawn as the full picture with the <see cref="Patches"/> drawn afresh over it (each
    /// from the still picture, or the background, and every item outside it in order), as that fills fewer
    /// pixels than drawing everything outside the still picture.</summary>
    public bool UseFull { get; private set; }

    /// <summary>Item <paramref name="i"/> is in the full picture.</summary>
    public bool InFull(int i) => FullHeld && _inFull[i];

    /// <summary>Whole-pixel boxes (left, top, right, bottom) of the window that hold every pixel an item outside
    /// the full picture may touch this frame; none overlaps another.</summary>
    public ReadOnlySpan<Vector4> Patches => _patches.AsSpan(0, PatchCount);

    public int PatchCount { get; private set; }

    /// <summary>Forgets everything: the next frames start counting again (a new scene, new art).</summary>
    public void Reset()
    {
        Array.Clear(_components, 0, _count);
        _count = 0;
        Drop();
        DropFull();
    }

    /// <summary>Drops the full picture (it could not be drawn); the still picture and the counting go on.</summary>
    public void DropFull()
    {
        FullHeld = false;
        FullNeedsRender = false;
        UseFull = false;
        PatchCount = 0;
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
            Array.Resize(ref _settled, size);
            Array.Resize(ref _inFull, size);
            Cached = 0;
            FullHeld = false;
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
        if (n != _count) { Cached = 0; FullHeld = false; }
        if (!sameView) FullHeld = false;
        _count = n;

        // The picture holds while every item in it is as it was a frame ago (and so as when it was drawn), and
        // nothing drawn every frame before one of them has come to where it lies.
        if (Cached > 0 && !StillHolds(items)) Cached = 0;

        // What could go in now: every settled item that nothing drawn before it, outside the picture, reaches.
        int still = 0;
        float stillArea = 0;
        var window = new Vector4(0, 0, view.Width, view.Height);
        _blockers.Clear();
        for (int i = 0; i < n; i++)
        {
            bool ok = _unchanged[i] >= SettleFrames && Clear(items[i].Bounds);
            _candidate[i] = ok;
            if (ok)
            {
                still++;
                stillArea = MathF.Max(stillArea, Area(Intersect(items[i].Bounds, window)));
            }
            else if (!Empty(items[i].Bounds)) _blockers.Add(items[i].Bounds);
        }
        StillItems = still;
        NeedsRender = false;
        _sinceRender++;
        // A picture that holds is all in the new choice (its items are settled and nothing outside it reaches
        // them), so a larger choice only adds to it. A picture that holds is kept a while before it is drawn
        // larger: a decoration swinging in and out of a still thing's box does not make one every frame.
        bool worth = still >= MinItems || still == 1 && stillArea >= LoneShare * Area(window);
        if (worth && still > Cached && (Cached == 0 || _sinceRender >= SettleFrames))
        {
            _sinceRender = 0;
            Array.Copy(_candidate, _inPicture, n);
            Cached = still;
            NeedsRender = true;
        }
        UpdateFull(items, view);
        return Cached;
    }

    /// <summary>
    /// Keeps, makes or drops the full picture, and chooses for this frame between drawing over it in patches and
    /// drawing as ever. Its cost is told in pixels filled: outside the still picture, every item's box, against
    /// each patch once (its still picture or background) and every box within it.
    /// </summary>
    private void UpdateFull(List<DrawItem> items, in ViewKey view)
    {
        int n = _count;
        FullNeedsRender = false;
        UseFull = false;
        _sinceFull++;
        var window = new Vector4(0, 0, view.Width, view.Height);
        int settled = 0;
        for (int i = 0; i < n; i++)
        {
            _settled[i] = _unchanged[i] >= SettleFrames;
            if (_settled[i]) settled++;
            // An item of the full picture that changed leaves it out of date.
            if (FullHeld && _inFull[i] && _unchanged[i] == 0) FullHeld = false;
        }
        float plain = PlainCost(items, window);
        float held = float.MaxValue;
        if (FullHeld)
        {
            PatchCount = BuildPatches(items, _inFull, window, _patches);
            held = PatchedCost(items, _patches.AsSpan(0, PatchCount));
        }
        // A new or larger full picture is worth a frame's drawing only when it saves a good share of the filling.
        bool grow = !FullHeld || settled > _fullCount && _sinceFull >= SettleFrames;
        if (grow && settled >= MinItems)
        {
            int k = BuildPatches(items, _settled, window, _trial);
            float cost = PatchedCost(items, _trial.AsSpan(0, k));
            if (cost < FullWorth * plain && cost < FullWorth * held)
            {
                Array.Copy(_settled, _inFull, n);
                Array.Copy(_trial, _patches, k);
                PatchCount = k;
                _fullCount = settled;
                _sinceFull = 0;
                FullHeld = true;
                FullNeedsRender = true;
                held = cost;
            }
        }
        if (!FullHeld) PatchCount = 0;
        UseFull = FullHeld && held < plain;
    }

    /// <summary>What copying a picture in costs against drawing a picture as large (filtered and blended).</summary>
    private const float CopyShare = 0.4f;

    /// <summary>A new full picture must fill at most this share of what it stands against.</summary>
    private const float FullWorth = 0.7f;

    /// <summary>Pixels the items outside the still picture fill, drawn as ever.</summary>
    private float PlainCost(List<DrawItem> items, Vector4 window)
    {
        float sum = 0;
        for (int i = 0; i < _count; i++)
            if (!InPicture(i)) sum += Area(Intersect(items[i].Bounds, window));
        return sum;
    }

    /// <summary>Pixels filled drawing every patch afresh: the patch once, then every item outside the still picture
    /// within it.</summary>
    private float PatchedCost(List<DrawItem> items, ReadOnlySpan<Vector4> patches)
    {
        float sum = 0;
        foreach (Vector4 p in patches)
        {
            sum += CopyShare * Area(p);
            for (int i = 0; i < _count; i++)
                if (!InPicture(i)) sum += Area(Intersect(items[i].Bounds, p));
        }
        return sum;
    }

    /// <summary>
    /// Whole-pixel boxes that hold the boxes of the items not in <paramref name="inSet"/>, none overlapping another:
    /// boxes that meet are joined, and when there are too many the two that grow least when joined are.
    /// </summary>
    private int BuildPatches(List<DrawItem> items, bool[] inSet, Vector4 window, Vector4[] into)
    {
        int k = 0;
        for (int i = 0; i < _count; i++)
        {
            if (inSet[i]) continue;
            Vector4 b = Intersect(items[i].Bounds, window);
            if (Empty(b)) continue;
            k = AddPatch(into, k, new Vector4(MathF.Floor(b.X), MathF.Floor(b.Y), MathF.Ceiling(b.Z),
                MathF.Ceiling(b.W)));
        }
        return k;
    }

    private static int AddPatch(Vector4[] into, int k, Vector4 box)
    {
        // Join with whatever it meets, again and again, as a joined box may meet more.
        for (int j = 0; j < k;)
        {
            if (Overlap(into[j], box))
            {
                box = Union(box, into[j]);
                into[j] = into[--k];
                j = 0;
            }
            else j++;
        }
        into[k++] = box;
        if (k <= MaxPatches) return k;
        int a = 0, b = 1;
        float best = float.MaxValue;
        for (int i = 0; i < k; i++)
            for (int j = i + 1; j < k; j++)
            {
                float grow = Area(Union(into[i], into[j])) - Area(into[i]) - Area(into[j]);
                if (grow < best) { best = grow; a = i; b = j; }
            }
        Vector4 joined = Union(into[a], into[b]);
        // Take out b first (the later one), then a.
        into[b] = into[--k];
        into[a] = into[--k];
        return AddPatch(into, k, joined);
    }

    private static Vector4 Union(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    private static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    private static float Area(Vector4 a) => a.Z > a.X && a.W > a.Y ? (a.Z - a.X) * (a.W - a.Y) : 0;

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
