using System.Buffers.Binary;
using System.Numerics;
using ConeFactory.Desktop.Linux;
using ConeFactory.Game.Assist;
using ConeFactory.Platform;
using ConeFactory.Platform.Input;

namespace ConeFactory.Desktop.Tests.Input;

/// <summary>Counts the taps its button sends, and the frames in which the game saw a mouse press.</summary>
public sealed class TapCounter : Component
{
    public int Taps, MousePresses;

    public void Tapped() => Taps++;

    protected override void Update()
    {
        if (Input.PrimaryDown) MousePresses++;
    }
}

/// <summary>
/// A touch screen on X: the input extension's touch events, given as the bytes the X library hands over, decoded
/// and played into the game through the window's input reader. (No touch device exists where these tests run, and
/// the virtual X server has none to select; the events are scripted.)
/// </summary>
[Collection("game state")]
public sealed class TouchScreenTests
{
    /// <summary>Two sacks that follow whatever finger holds them, a button that counts its taps, at the top of the
    /// view.</summary>
    private const string Scene = """
        { "objects": [
          { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
          { "name": "Left", "position": [-3, 0, 0], "components": [ { "type": "SpriteRenderer" },
            { "type": "BoxCollider", "size": [1, 1, 0.2] }, { "type": "Drag" } ] },
          { "name": "Right", "position": [3, 0, 0], "components": [ { "type": "SpriteRenderer" },
            { "type": "BoxCollider", "size": [1, 1, 0.2] }, { "type": "Drag" } ] },
          { "name": "Top", "position": [0, 2.6, 0], "components": [ { "type": "SpriteRenderer" },
            { "type": "BoxCollider", "size": [1.5, 0.8, 0.2] }, { "type": "Drag" } ] },
          { "name": "Counter", "components": [ { "type": "TapCounter" } ] },
          { "name": "Button", "position": [0, -2, 0], "components": [ { "type": "BoxCollider", "size": [1, 1, 0.2] },
              { "type": "TapButton", "targetObject": "Counter", "TouchDown": "Tapped", "targetScale": 1.0,
                "pressedWaitTime": 0 } ] }
        ] }
        """;

    // ---- the bytes --------------------------------------------------------------------------------------

    /// <summary>An XIDeviceEvent of a touch as the 64-bit X library lays it out.</summary>
    private static byte[] TouchBytes(int evtype, int id, double x, double y)
    {
        var b = new byte[200];
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(0), 35);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(36), evtype);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(56), id);
        BinaryPrimitives.WriteDoubleLittleEndian(b.AsSpan(88), x + 500);  // root x/y: elsewhere on the screen
        BinaryPrimitives.WriteDoubleLittleEndian(b.AsSpan(96), y + 300);
        BinaryPrimitives.WriteDoubleLittleEndian(b.AsSpan(104), x);
        BinaryPrimitives.WriteDoubleLittleEndian(b.AsSpan(112), y);
        return b;
    }

    /// <summary>An XIRawEvent of a button.</summary>
    private static byte[] RawBytes(int evtype, int button, bool emulated)
    {
        var b = new byte[96];
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(36), evtype);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(56), button);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(60), emulated ? XiEvent.PointerEmulated : 0);
        return b;
    }

    [Fact]
    public void Events_decode_from_the_bytes_the_X_library_hands_over()
    {
        Assert.Equal(new XiEvent(XiKind.TouchBegin, 7, new Vector2(120.5f, 33.25f), false),
            XiEvent.Decode(18, TouchBytes(18, 7, 120.5, 33.25)));
        Assert.Equal(XiKind.TouchUpdate, XiEvent.Decode(19, TouchBytes(19, 7, 1, 2)).Kind);
        Assert.Equal(new XiEvent(XiKind.TouchEnd, 9, new Vector2(0, 719), false),
            XiEvent.Decode(20, TouchBytes(20, 9, 0, 719)));
        XiEvent press = XiEvent.Decode(15, RawBytes(15, 1, emulated: true));
        Assert.Equal((XiKind.ButtonPress, 1, true), (press.Kind, press.Detail, press.Emulated));
        XiEvent release = XiEvent.Decode(16, RawBytes(16, 3, emulated: false));
        Assert.Equal((XiKind.ButtonRelease, 3, false), (release.Kind, release.Detail, release.Emulated));
        // Something else, or too short to be what it says: nothing.
        Assert.Equal(XiKind.None, XiEvent.Decode(17, TouchBytes(17, 1, 0, 0)).Kind);
        Assert.Equal(XiKind.None, XiEvent.Decode(18, new byte[100]).Kind);
    }

    private static ReaderWorld World(Vector2? screen = null)
    {
        var world = new ReaderWorld(AssistMode.Keyboard, scene: 1, screen: screen, sceneJson: Scene);
        world.Src.SeesTouches = true;
        world.Step(2);
        return world;
    }

    /// <summary>The window point of a world point (window and render are the same size here; y down).</summary>
    private static Vector2 Window(ReaderWorld w, Vector2 world)
    {
        Vector2 s = w.Host.WorldToScreen(world);
        return new Vector2(s.X, w.Screen.Y - s.Y);
    }

    private static void Touch(ReaderWorld w, int type, int id, Vector2 window) =>
        w.Src.Xi(type, TouchBytes(type, id, window.X, window.Y));

    [Fact]
    public void Two_fingers_hold_two_pieces_at_once_and_each_goes_where_its_finger_goes()
    {
        using var w = World();
        Touch(w, 18, 11, Window(w, new Vector2(-3, 0)));
        Touch(w, 18, 12, Window(w, new Vector2(3.2f, 0.1f)));
        w.Step();
        for (int i = 1; i <= 10; i++)
        {
            Touch(w, 19, 11, Window(w, new Vector2(-3 + 0.2f * i, -0.1f * i)));
            Touch(w, 19, 12, Window(w, new Vector2(3.2f - 0.3f * i, 0.1f + 0.1f * i)));
            w.Step();
        }
        // Each piece keeps its own grab offset under its own finger, both at once.
        Assert.Equal(-1, w.Host.Position("Left").X, 2);
        Assert.Equal(-1, w.Host.Position("Left").Y, 2);
        Assert.Equal(0, w.Host.Position("Right").X, 2);
        Assert.Equal(1, w.Host.Position("Right").Y, 2);

        // One finger lifts; the other piece still follows its own.
        Touch(w, 20, 11, Window(w, new Vector2(-1, -1)));
        Touch(w, 19, 12, Window(w, new Vector2(0.2f, 0.1f)));
        w.Step(2);
        Touch(w, 19, 12, Window(w, new Vector2(1.2f, 0.1f)));
        w.Step();
        Assert.Equal(1, w.Host.Position("Right").X, 2);
        Assert.Equal(-1, w.Host.Position("Left").X, 2);
    }

    [Fact]
    public void A_touch_that_begins_in_the_bars_reaches_nothing_even_once_it_slides_into_the_view()
    {
        // 4:3: bars of 120 pixels above and below the 16:9 view.
        using var w = World(new Vector2(1280, 960));
        Vector2 top = Window(w, new Vector2(0, 2.6f));
        Touch(w, 18, 1, new Vector2(top.X, 60));              // in the bar over "Top"
        w.Step();
        Touch(w, 19, 1, top);
        w.Step();
        Touch(w, 19, 1, Window(w, new Vector2(1, 1)));
        w.Step();
        Touch(w, 20, 1, Window(w, new Vector2(1, 1)));
        w.Step(2);
        Assert.Equal(new Vector2(0, 2.6f), w.Host.Position("Top"));

        // The same moves from inside the view carry it.
        Touch(w, 18, 2, top);
        w.Step();
        Touch(w, 19, 2, Window(w, new Vector2(1, 1)));
        w.Step(2);
        Assert.Equal(1, w.Host.Position("Top").X, 2);

        // A tap in the bar below the button's column does nothing either.
        Touch(w, 18, 3, new Vector2(Window(w, new Vector2(0, -2)).X, 920));
        Touch(w, 20, 3, new Vector2(Window(w, new Vector2(0, -2)).X, 920));
        w.Step(3);
        Assert.Equal(0, w.Host.Get<TapCounter>("Counter").Taps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mouse_press_the_server_makes_of_a_touch_does_not_count_it_twice(bool touchesOn)
    {
        using var w = World();
        w.Src.SeesTouches = touchesOn;
        Vector2 at = Window(w, new Vector2(0, -2));
        w.Src.MousePosition = at;   // the emulated pointer goes where the finger is
        for (int tap = 0; tap < 3; tap++)
        {
            // What the X server sends for one tap: the touch, and a pointer press and release made up from it.
            Touch(w, 18, 40 + tap, at);
            w.Src.Xi(15, RawBytes(15, 1, emulated: true));
            Touch(w, 20, 40 + tap, at);
            w.Src.Xi(16, RawBytes(16, 1, emulated: true));
            w.Step(4);
        }
        var counter = w.Host.Get<TapCounter>("Counter");
        Assert.Equal(3, counter.Taps);
        // With the touches, the game never sees a mouse press; without them the made-up press is the tap.
        Assert.Equal(touchesOn ? 0 : 3, counter.MousePresses);
    }
}
