using System.Numerics;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Scenes.Scene1;

/// <summary>
/// Scene 1's own numbers, written out here as the station's design has them (never read back from the script's
/// constants, which a changed line would move together with the test): the mixer's side bounds, where each sack
/// sits once poured, the layers' orders at the press and the drop, where the arrow points while a sack is held,
/// the ride's length, the fly-off's spring, the second countdown and the pour's sound.
/// </summary>
[Collection("ad service")]
public sealed class Scene1NumbersTests
{
    [Theory]
    [InlineData(-6.40f, true)]   // just inside the left side
    [InlineData(-6.44f, false)]  // just outside it
    [InlineData(-0.73f, true)]   // just inside the right side
    [InlineData(-0.69f, false)]  // just outside it
    public void The_mixer_takes_a_sack_only_strictly_between_its_left_and_right_sides(float x, bool taken)
    {
        using var w = Scene1World.AtConveyorEnd("Flour1");
        // Up beside the lift, along above the zone, then straight down to (x, 0).
        SceneHosts.Carry(w.Host, "Flour1", release: false, new Vector2(-8.5f, 2.1f), new Vector2(x, 2.1f),
            new Vector2(x, 0f));
        Assert.Equal(taken, !w.HasDrag("Flour1"));
        w.Host.Release();
    }

    public static TheoryData<string, float, float, string[], int[]> Drops => new()
    {
        // sack, where it sits once dropped, then the renderers whose order the drop sets and those orders
        { "Flour1", -5.84f, 0.03f, new[] { "Flour1", "FlourP1" }, new[] { 16, 17 } },
        { "Flour2", -3.73f, 0.38f, new[] { "Flour2", "FlourP2" }, new[] { 16, 17 } },
        { "Sugar1", -5.84f, 0.03f, new[] { "Sugar1", "SugarP1", "Sugars1Layer", "Sugar1F" }, new[] { 16, 18, 17, 19 } },
        { "Sugar2", -3.69f, 0.03f, new[] { "Sugar2", "SugarP2", "Sugars2Layer", "Sugar2F" }, new[] { 16, 18, 17, 19 } },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_sack_sits_at_its_place_in_the_mixer_with_its_layers_in_their_orders(
        string sack, float x, float y, string[] layers, int[] orders)
    {
        using var w = Scene1World.AtConveyorEnd(sack);
        SceneHosts.Carry(w.Host, sack, release: false, new Vector2(-3.5f, 2.1f), new Vector2(-3.5f, 0f));
        Assert.False(w.HasDrag(sack));
        Vector3 at = w.Host.Get(sack).Transform.LocalPosition;
        Assert.Equal(new Vector3(x, y, -1), at);
        for (int i = 0; i < layers.Length; i++)
            Assert.Equal(orders[i], OrderOf(w, layers[i]));
        w.Host.Release();
    }

    private static int OrderOf(Scene1World w, string name) =>
        w.Host.Find(name)?.GetComponent<SpriteRenderer>()?.sortingOrder
        ?? w.Host.Get<ParticleEmitter>(name).sortingOrder;

    [Theory]
    [InlineData("Flour1", false, "Flourpiece1", 51)]
    [InlineData("Sugar1", false, "Sugars1Layer", 51)]
    [InlineData("Sugar1", false, "Sugar1F", 52)]
    [InlineData("Sugar1", true, "Sugars1Layer", 51)]
    [InlineData("Sugar1", true, "Sugar1F", 52)]
    [InlineData("Flour1", false, "Flour1", 50)]
    [InlineData("Sugar1", true, "Sugar1", 50)]
    public void A_pressed_sack_lifts_its_layers_to_their_orders(string sack, bool second, string layer, int order)
    {
        using var w = second ? Scene1World.AtConveyorEnd(sack) : Scene1World.AtLift(sack);
        w.Host.PressAt(w.Grip(sack));
        w.Host.Step(2);
        Assert.Equal(order, w.Host.Get<SpriteRenderer>(layer).sortingOrder);
        w.Host.Release();
    }

    [Theory]
    [InlineData("Flour1", false, -8.221886f, -1.172258f)]
    [InlineData("Flour1", true, -4.21742f, 0.1602131f)]
    [InlineData("Sugar2", false, -8.221886f, -1.172258f)]
    [InlineData("Sugar2", true, -4.21742f, 0.1602131f)]
    public void While_a_sack_is_held_the_arrow_points_at_where_it_goes(string sack, bool second, float x, float y)
    {
        using var w = second ? Scene1World.AtConveyorEnd(sack) : Scene1World.AtLift(sack);
        w.Host.PressAt(w.Grip(sack));
        w.Host.Step(2);
        Vector3 arrow = w.Host.Get("Arrow").Transform.Position;
        Assert.Equal(x, arrow.X, 0.001f);
        Assert.Equal(y, arrow.Y, 0.15f); // the arrow bobs about its place
        w.Host.Release();
    }

    [Fact]
    public void The_ride_down_the_conveyor_takes_two_seconds()
    {
        using var w = Scene1World.AtLift("Flour1");
        Vector2 grip = w.Grip("Flour1");
        Vector2 down = new(grip.X, w.TriggerCentre("Convear").Y);
        w.Host.PressAt(grip);
        for (int i = 1; i <= 40 && w.HasDrag("Flour1"); i++) w.Host.DragTo(Vector2.Lerp(grip, down, i / 40f), 1);
        double touched = w.Host.Time;
        w.Host.Release();
        w.Host.RunUntil(() => w.HasDrag("Flour1"), 5, "the ride's end");
        Assert.InRange(w.Host.Time - touched, 1.9, 2.15);
        Vector3 end = w.Host.Get("Flour1").Transform.LocalPosition;
        Assert.Equal(-8.681f, end.X, 0.001f);
        Assert.Equal(-1.771f, end.Y, 0.001f);
    }

    [Fact]
    public void The_empty_sack_springs_back_before_it_flies_off_to_the_left()
    {
        using var w = Scene1World.AtConveyorEnd("Flour1");
        SceneHosts.Carry(w.Host, "Flour1", release: true, new Vector2(-3.5f, 2.1f), new Vector2(-3.5f, 0f));
        // Tipping 1 s, 0.5 s wait, 2.5 s pour, tipping back 1 s: the fly-off starts 5 s after the drop.
        w.Host.RunUntil(() => w.Host.Get("Flour1").Transform.LocalPosition.X < -5.9f
            || w.Host.Get("Flour1").Transform.LocalPosition.X > -5.8f, 8, "the fly-off");
        float start = -5.84f, maxX = float.MinValue, minX = float.MaxValue;
        for (int i = 0; i < 70; i++)
        {
            w.Host.Step();
            float x = w.Host.Get("Flour1").Transform.LocalPosition.X;
            maxX = MathF.Max(maxX, x);
            minX = MathF.Min(minX, x);
        }
        // An elastic ease in swings back past its start (towards the right) before it goes, then arrives at −11.88.
        Assert.True(maxX > start + 0.3f, $"the sack never swung back (rightmost x {maxX})");
        Assert.Equal(-11.88f, minX, 0.01f);
    }

    [Fact]
    public void The_second_countdown_starts_again_from_five()
    {
        using var w = new Scene1World(withAds: false);
        w.LoadSack("Flour1");
        w.LoadSack("Flour2");
        w.Host.RunUntil(() => w.Host.LogLines.Contains("Next"), 10, "the flour to be done");
        var text = w.Host.Get<TextMesh>("Text");
        var shown = new List<string>();
        w.Host.RunUntil(() =>
        {
            if (shown.Count == 0 || shown[^1] != text.text) shown.Add(text.text);
            return w.HasDrag("Sugar1");
        }, 10, "the first sugar sack");
        Assert.Equal(new[] { "4", "3", "2", "1", "0" }, shown.Skip(shown.IndexOf("4")).ToArray());
    }

    [Fact]
    public void The_shower_sounds_while_sugar_pours_and_stops_as_the_sack_tips_back()
    {
        using var w = Scene1World.AtConveyorEnd("Sugar1");
        var shower = w.Host.Get<AudioSource>("ShowerSound");
        SceneHosts.Carry(w.Host, "Sugar1", release: true, new Vector2(-3.5f, 2.1f), new Vector2(-3.5f, 0f));
        w.Host.RunSeconds(1.2f); // tipped: the sound starts with the pour
        Assert.True(shower.isPlaying);
        w.Host.RunSeconds(3.0f); // the pour is over and the sack tips back
        Assert.False(shower.isPlaying);
    }
}
