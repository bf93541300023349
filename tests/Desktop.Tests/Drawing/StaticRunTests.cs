using System.Numerics;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Desktop.Tests.Drawing;

/// <summary>
/// Which items the picture of the still part stands for, frame by frame: only what has looked the same for a while
/// and lies where nothing drawn before it outside the picture reaches, and never a frame longer than that holds.
/// Item i stands in a box of its own at x = 100 i unless a test moves it.
/// </summary>
public sealed class StaticRunTests
{
    private static readonly ViewKey View = new(1280, 720, Vector2.Zero, 120, 0x102030FF, 0, false);

    private readonly StaticRun _run = new();
    private readonly List<DrawItem> _items = new();
    private readonly Component[] _parts = { new SpriteRenderer(), new SpriteRenderer(), new TextMesh(),
        new SpriteRenderer(), new Sprite() };

    /// <summary>One frame: item i of <paramref name="order"/> stands at x = <paramref name="x"/>[i].</summary>
    private int Frame(int[] order, float[] x, ViewKey? view = null, string text = "Go", int everywhere = -1)
    {
        _items.Clear();
        for (int i = 0; i < order.Length; i++)
        {
            var state = new DrawState
            {
                Position = new Vector3(x[i], 0, 0),
                Color = Vector4.One,
                Picture =
                _parts[order[i]] is TextMesh ? new string(text) : null
            };
            var box = i == everywhere ? StaticRun.Everywhere : new Vector4(x[i] * 100, 0, x[i] * 100 + 90, 90);
            _items.Add(new DrawItem { Component = _parts[order[i]], Index = i, State = state, Bounds = box });
        }
        return _run.Update(_items, view ?? View);
    }

    private int Frames(int n, int[] order, Func<int, float[]> x)
    {
        int cached = 0;
        for (int f = 0; f < n; f++) cached = Frame(order, x(f));
        return cached;
    }

    [Fact]
    public void Still_items_go_into_the_picture_once_they_have_settled_and_it_is_drawn_once()
    {
        int[] order = { 0, 1, 2, 3 };
        float[] still = { 0, 1, 2, 3 };
        Assert.Equal(0, Frames(StaticRun.SettleFrames, order, _ => still));
        Assert.Equal(4, Frame(order, still));
        Assert.True(_run.NeedsRender);
        for (int f = 0; f < 100; f++)
        {
            Assert.Equal(4, Frame(order, still));
            Assert.False(_run.NeedsRender);
        }
    }

    [Fact]
    public void A_moving_item_keeps_out_only_what_it_reaches()
    {
        int[] order = { 0, 1, 2, 3, 4 };
        // Item 1 trembles inside its own box: everything else goes in.
        int cached = Frames(3 * StaticRun.SettleFrames, order, f => new[] { 0, 1 + 0.05f * (f % 2), 2, 3, 4 });
        Assert.Equal(4, cached);
        Assert.False(_run.InPicture(1));
    }

    [Fact]
    public void An_item_swinging_over_a_still_one_keeps_it_out_while_there_and_the_picture_is_not_redrawn_every_frame()
    {
        int[] order = { 0, 1, 2, 3, 4 };
        int renders = 0;
        for (int f = 0; f < 6 * StaticRun.SettleFrames; f++)
        {
            bool over = f % 2 == 1;
            Frame(order, new[] { 0, over ? 1.5f : 1, 2, 3, 4 });
            if (over) Assert.False(_run.InPicture(2));
            Assert.False(_run.InPicture(1));
            if (f > StaticRun.SettleFrames) Assert.True(_run.InPicture(0) && _run.InPicture(3) && _run.InPicture(4));
            if (f >= 2 * StaticRun.SettleFrames && _run.NeedsRender) renders++;
        }
        Assert.InRange(renders, 1, 2 * 4 + 1);
    }

    [Theory]
    [InlineData(0, 0)] // the backdrop itself moves: whatever lies on it must be drawn after it
    [InlineData(1, 0)] // one still item alone is not worth a picture
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void What_may_draw_anywhere_and_moves_keeps_out_everything_after_it(int moving, int expected)
    {
        int[] order = { 0, 1, 2, 3, 4 };
        int cached = 0;
        for (int f = 0; f < 3 * StaticRun.SettleFrames; f++)
        {
            float[] x = { 0, 1, 2, 3, 4 };
            x[moving] += f * 0.001f;
            cached = Frame(order, x, everywhere: moving);
        }
        Assert.Equal(expected, cached);
    }

    [Fact]
    public void A_picture_is_dropped_the_frame_a_moving_item_comes_over_one_of_its_items()
    {
        int[] order = { 0, 1, 2, 3 };
        float[] x = { 0, 1, 2, 3 };
        for (int f = 0; f < StaticRun.SettleFrames + 5; f++)
        {
            x[1] = 1 + 0.001f * f;
            Frame(order, x);
        }
        Assert.Equal(3, _run.Cached);
        Assert.True(_run.InPicture(2));
        x[1] = 1.5f; // now over item 2, which is drawn after it
        Assert.Equal(2, Frame(order, x));
        Assert.True(_run.NeedsRender);
        Assert.False(_run.InPicture(2));
        Assert.True(_run.InPicture(0) && _run.InPicture(3));
    }

    [Fact]
    public void A_change_in_the_picture_drops_it_that_very_frame_and_it_comes_back_drawn_afresh()
    {
        int[] order = { 0, 1, 2, 3 };
        float[] still = { 0, 1, 2, 3 };
        Assert.Equal(4, Frames(StaticRun.SettleFrames + 5, order, _ => still));
        float[] moved = { 0, 1, 2.5f, 3 };
        // Item 2 moved: the picture of four no longer shows the scene; the two items behind it have not changed
        // and are drawn at once into a picture of their own.
        Assert.Equal(2, Frame(order, moved));
        Assert.True(_run.NeedsRender);
        Assert.Equal(2, Frames(StaticRun.SettleFrames - 1, order, _ => moved));
        Assert.False(_run.NeedsRender);
        Assert.Equal(4, Frame(order, moved));
        Assert.True(_run.NeedsRender);
    }

    [Fact]
    public void A_new_view_or_an_item_that_comes_or_goes_drops_the_picture()
    {
        int[] order = { 0, 1, 2, 3 };
        float[] still = { 0, 1, 2, 3 };
        Frames(StaticRun.SettleFrames + 1, order, _ => still);
        Assert.Equal(0, Frame(order, still, View with { Width = 1024, Height = 768 }));

        Frames(StaticRun.SettleFrames + 1, order, _ => still);
        // Something shows up between the first and the second item: everything from there on is another item.
        Assert.Equal(0, Frame(new[] { 0, 4, 1, 2, 3 }, new float[] { 0, 9, 1, 2, 3 }));

        Frames(StaticRun.SettleFrames + 1, order, _ => still);
        // The third item goes: the first two stay, in a picture drawn afresh without it.
        Assert.Equal(2, Frame(new[] { 0, 1, 3 }, new float[] { 0, 1, 3 }));
        Assert.True(_run.NeedsRender);
    }

    [Fact]
    public void The_same_text_in_a_new_string_is_no_change_but_another_text_is()
    {
        int[] order = { 0, 1, 2, 3 };
        float[] still = { 0, 1, 2, 3 };
        Frames(StaticRun.SettleFrames + 1, order, _ => still);
        Assert.Equal(4, Frame(order, still, text: "Go"));
        Assert.Equal(3, Frame(order, still, text: "Stop"));
        Assert.True(_run.NeedsRender);
        Assert.False(_run.InPicture(2));
    }

    [Fact]
    public void Reset_forgets_the_picture_and_the_count()
    {
        int[] order = { 0, 1, 2, 3 };
        float[] still = { 0, 1, 2, 3 };
        Frames(StaticRun.SettleFrames + 1, order, _ => still);
        _run.Reset();
        Assert.Equal(0, Frame(order, still));
        Assert.Equal(0, Frames(StaticRun.SettleFrames - 1, order, _ => still));
        Assert.Equal(4, Frame(order, still));
    }
}
