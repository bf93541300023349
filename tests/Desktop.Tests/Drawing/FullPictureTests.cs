using System.Numerics;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Desktop.Tests.Drawing;

/// <summary>
/// The full picture: every still item, those drawn over moving ones too (a board and its dimmer over a lively menu),
/// with the moving ones left out, and the patches of the window drawn afresh each frame. It stands for the frame only
/// where nothing moving reaches, so each moving box must lie inside a patch; it is dropped the frame one of its own
/// items changes; and it is used only where it fills fewer pixels than drawing as ever.
/// </summary>
public sealed class FullPictureTests
{
    private static readonly ViewKey View = new(1280, 720, Vector2.Zero, 120, 0x102030FF, 0, false);
    private static readonly Vector4 Window = new(-3, -3, 1283, 723);

    private readonly StaticRun _run = new();
    private readonly List<DrawItem> _items = new();
    private readonly Component[] _parts = Enumerable.Range(0, 16).Select(_ => (Component)new SpriteRenderer())
        .ToArray();

    /// <summary>One frame of items in draw order, each a box and an x (an item given the frame's count as its x
    /// changes every frame).</summary>
    private void Frame(ViewKey view, params (Vector4 Box, float X)[] items)
    {
        _items.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            var state = new DrawState { Position = new Vector3(items[i].X, 0, 0), Color = Vector4.One };
            _items.Add(new DrawItem { Component = _parts[i], Index = i, State = state, Bounds = items[i].Box });
        }
        _run.Update(_items, view);
    }

    private static Vector4 Box(float x, float y, float w, float h) => new(x, y, x + w, y + h);

    /// <summary>A backdrop, a small thing that moves, then a window-wide dimmer and a board over it.</summary>
    private void Menu(int frame, Vector4? moverAt = null, float boardX = 0) => Frame(View,
        (Window, 0),
        (moverAt ?? Box(100 + frame % 7, 100, 80, 60), frame),
        (Window, 0),
        (Box(300, 150, 680, 420), boardX));

    [Fact]
    public void A_still_dimmer_and_board_over_a_moving_thing_go_into_the_full_picture_and_only_the_mover_is_redrawn()
    {
        for (int f = 0; f < StaticRun.SettleFrames; f++)
        {
            Menu(f);
            Assert.False(_run.FullHeld);
        }
        Menu(StaticRun.SettleFrames);
        Assert.True(_run.FullHeld && _run.FullNeedsRender && _run.UseFull);
        // The still picture can hold only the backdrop: the dimmer and board lie over the mover.
        Assert.True(_run.InPicture(0));
        Assert.False(_run.InPicture(2) || _run.InPicture(3));
        Assert.True(_run.InFull(0) && _run.InFull(2) && _run.InFull(3));
        Assert.False(_run.InFull(1));
        for (int f = StaticRun.SettleFrames + 1; f < 3 * StaticRun.SettleFrames; f++)
        {
            Menu(f);
            Assert.True(_run.UseFull);
            Assert.False(_run.FullNeedsRender);
            // The mover's box, to the whole pixel, and nothing like the window.
            Vector4 mover = _items[1].Bounds;
            Assert.Equal(1, _run.PatchCount);
            Vector4 p = _run.Patches[0];
            Assert.True(p.X <= mover.X && p.Y <= mover.Y && p.Z >= mover.Z && p.W >= mover.W, $"{p} misses {mover}");
            Assert.True((p.Z - p.X) * (p.W - p.Y) < 2 * 82 * 62);
        }
    }

    [Fact]
    public void A_change_to_an_item_of_the_full_picture_drops_it_that_frame_and_a_new_one_leaves_that_item_out()
    {
        for (int f = 0; f <= StaticRun.SettleFrames + 5; f++) Menu(f);
        Assert.True(_run.UseFull);
        // The board slides: the full picture showing it where it was is no longer the frame.
        Menu(StaticRun.SettleFrames + 6, boardX: 1);
        Assert.True(_run.FullNeedsRender, "a new full picture, without the board, is drawn that very frame");
        Assert.False(_run.InFull(3));
        Assert.True(_run.InFull(2));
        // The board is now redrawn in a patch of its own (or with the mover's).
        Vector4 board = _items[3].Bounds;
        bool held = false;
        foreach (Vector4 p in _run.Patches)
            held |= p.X <= board.X && p.Y <= board.Y && p.Z >= board.Z && p.W >= board.W;
        Assert.True(held);
    }

    [Fact]
    public void A_new_view_drops_the_full_picture_and_one_that_would_redraw_most_of_the_window_is_never_made()
    {
        for (int f = 0; f <= StaticRun.SettleFrames + 1; f++) Menu(f);
        Assert.True(_run.FullHeld);
        Frame(View with { Width = 1024, Height = 768 }, (Window, 0), (Box(100, 100, 80, 60), 1), (Window, 0),
            (Box(300, 150, 680, 420), 0));
        Assert.False(_run.FullHeld);

        // A mover as large as the window: every pixel would be drawn again, on top of the copy.
        _run.Reset();
        for (int f = 0; f < 3 * StaticRun.SettleFrames; f++)
        {
            Menu(f, moverAt: Box(f % 3, 0, 1270, 715));
            Assert.False(_run.FullHeld);
            Assert.Equal(0, _run.PatchCount);
        }
    }

    public static TheoryData<float[][]> Movers => new()
    {
        // Two far apart: two patches.
        new[] { new float[] { 10, 10, 50, 50 }, new float[] { 900, 500, 60, 60 } },
        // Two apart, then one over the first whose join with it reaches the second.
        new[] { new float[] { 10, 10, 100, 100 }, new float[] { 150, 20, 30, 30 }, new float[] { 90, 90, 100, 100 } },
        // More than the patches allowed, scattered about.
        Enumerable.Range(0, 11).Select(i => new float[] { 20 + 110 * i, 40 + 50 * (i % 4), 40, 30 }).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Movers))]
    public void Patches_hold_every_moving_box_none_overlaps_another_and_there_are_never_too_many(float[][] movers)
    {
        PatchCountAfter(movers);
        Assert.True(_run.UseFull);
        var patches = _run.Patches.ToArray();
        Assert.InRange(patches.Length, 1, StaticRun.MaxPatches);
        for (int a = 0; a < patches.Length; a++)
        {
            Vector4 p = patches[a];
            Assert.True(p == new Vector4(MathF.Floor(p.X), MathF.Floor(p.Y), MathF.Floor(p.Z), MathF.Floor(p.W)),
                $"{p} is not on whole pixels");
            for (int b = a + 1; b < patches.Length; b++)
                Assert.False(StaticRun.Overlap(p, patches[b]), $"{p} overlaps {patches[b]}");
        }
        for (int i = 1; i <= movers.Length; i++)
        {
            Vector4 m = _items[i].Bounds;
            Assert.Contains(patches, p => p.X <= m.X && p.Y <= m.Y && p.Z >= m.Z && p.W >= m.W);
        }
    }

    /// <summary>A backdrop, the movers (trembling a little), then a window-wide still dimmer.</summary>
    private void PatchCountAfter(float[][] movers)
    {
        for (int f = 0; f <= StaticRun.SettleFrames + 2; f++)
        {
            var items = new List<(Vector4, float)> { (Window, 0) };
            foreach (float[] m in movers) items.Add((Box(m[0] + 0.25f * (f % 2), m[1], m[2], m[3]), f));
            items.Add((Window, 0));
            Frame(View, items.ToArray());
        }
    }
}
