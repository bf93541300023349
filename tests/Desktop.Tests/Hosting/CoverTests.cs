/*
 * Drives a one-button scene through ReaderWorld with a switchable overlay on top. Each world step
 * polls the scripted device, hands the input to the overlay and then runs the game frame; the
 * TapCounter shows what got through. Both tests act first with the cover on, then repeat the same
 * input with it off. The shared collection keeps them from running in parallel with others that
 * use the game's static state.
 */
using System.Numerics;
using ConeFactory.Desktop.Tests.Input;
using ConeFactory.Game.Assist;
using ConeFactory.Platform.Input;
using Raylib_cs;

namespace ConeFactory.Desktop.Tests.Hosting;

/// <summary>
/// A full-screen ad lies over the game: what the window reads goes to the overlay first, and while it covers the game
/// neither a finger nor the play assist reaches the scene; once it goes, both do again.
/// </summary>
[Collection("game state")]
public sealed class CoverTests
{
    /// <summary>
    /// The tests look up "Counter" by name, and World() aims the mouse at the button's position, so
    /// changes here must be matched there.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
          { "name": "Counter", "components": [ { "type": "TapCounter" } ] },
          { "name": "Button", "position": [0, -2, 0], "components": [ { "type": "SpriteRenderer" },
            { "type": "BoxCollider", "size": [1, 1, 0.2] },
              { "type": "TapButton", "targetObject": "Counter", "TouchDown": "Tapped", "targetScale": 1.0,
                "pressedWaitTime": 0 } ] }
        ] }
        """;

    /// <summary>Covers the game while <see cref="On"/>; counts the frames it was given.</summary>
    private sealed class Cover : IOverlay
    {
        public bool On;
        public int Frames;

        public bool Update(InputState input, OverlayView view)
        {
            Frames++;
            return On;
        }

        public void Draw(OverlayView view) { }
    }

    private static (ReaderWorld World, Cover Cover) World()
    {
        var world = new ReaderWorld(AssistMode.Keyboard, scene: 1, sceneJson: Scene);
        var cover = new Cover();
        world.Overlay = cover;
        world.Step(2);
        Vector2 s = world.Host.WorldToScreen(new Vector2(0, -2));
        // WorldToScreen counts y up from the bottom and the mouse counts it down from the top,
        // hence the flip: on a 720-high screen, 120 becomes 600.
        world.Src.MousePosition = new Vector2(s.X, world.Screen.Y - s.Y);
        return (world, cover);
    }

    [Fact]
    public void A_click_under_the_cover_reaches_nothing_and_one_after_it_the_button()
    {
        var (w, cover) = World();
        using (w)
        {
            var counter = w.Host.Get<TapCounter>("Counter");
            cover.On = true;
            w.Src.Click();
            // The reader delivers a click's press and release in separate frames, so one step
            // would not carry the whole tap.
            w.Step(4);
            Assert.Equal((0, 0), (counter.Taps, counter.MousePresses));
            Assert.True(cover.Frames >= 4);
            cover.On = false;
            w.Src.Click();
            w.Step(4);
            // One, not two: the click made under the cover was dropped, not kept for later.
            Assert.Equal((1, 1), (counter.Taps, counter.MousePresses));
        }
    }

    [Fact]
    public void The_assist_lets_go_under_the_cover_and_plays_again_after_it()
    {
        var (w, cover) = World();
        using (w)
        {
            var counter = w.Host.Get<TapCounter>("Counter");
            cover.On = true;
            w.Src.Key(KeyboardKey.Tab);
            w.Step(2);
            w.Src.Key(KeyboardKey.Enter);
            w.Step(6);
            // The Tab pressed under the cover must not bring up the ring, and the Enter after it
            // must use nothing.
            Assert.False(w.Assist.RingShown);
            Assert.Equal(0, counter.Taps);
            cover.On = false;
            w.Src.Key(KeyboardKey.Tab);
            w.Step(2);
            Assert.True(w.Assist.RingShown);
            w.Src.Key(KeyboardKey.Enter);
            w.Step(6);
            // Exactly one use, so the covered Enter is not replayed either.
            Assert.Equal(1, counter.Taps);
        }
    }
}
