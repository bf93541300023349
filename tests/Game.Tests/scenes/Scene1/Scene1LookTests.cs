using ConeFactory.Game.Effects;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Tests.Scenes.Scene1;

/// <summary>
/// What the loading station shows a child who cannot read: the sacks standing apart in the lift, a sack picture on
/// the display filling as each sack pours, the valves and the motor button in the machine's greys until their turn
/// (never a red or green decoy), and the second valve never seen cut in half at the motor's camera stop.
/// </summary>
[Collection("ad service")]
public sealed class Scene1LookTests
{
    private static readonly string[] Icons = ["TallyFlour1", "TallyFlour2", "TallySugar1", "TallySugar2"];

    [Theory]
    [InlineData("Flour1", "Flour2")]
    [InlineData("Sugar1", "Sugar2")]
    public void The_two_sacks_in_the_lift_stand_apart(string left, string right)
    {
        var host = SceneLayout.Load(1);
        var a = DrawnBounds.Of(host, left);
        var b = DrawnBounds.Of(host, right);
        Assert.True(a.Right < b.Left, $"{left} ({a.Left}..{a.Right}) overlaps {right} ({b.Left}..{b.Right})");
    }

    [Fact]
    public void The_countdown_shows_only_while_it_counts_and_the_sack_at_the_belts_end_stands_on_its_table()
    {
        using var w = new Scene1World(withAds: false);
        var text = w.Host.Get<TextMesh>("Text");
        // The lamps follow the display's opacity: read the brightest one.
        float Lamps() => Enumerable.Range(1, 5).Max(i => w.Host.Get<SpriteRenderer>($"CountLamp{i}").color.A);
        w.Host.RunSeconds(1.5f);
        Assert.Equal(1, text.color.A);
        Assert.True(Lamps() > 0.5f, "no lamps while the doors count down");

        // The doors are open: a finished "0" does not sit beside the sacks' pictures.
        w.Host.RunUntil(() => w.HasDrag("Flour1"), 10, "the first sack");
        Assert.Equal("0", text.text);
        w.Host.RunSeconds(1.5f);
        Assert.Equal(0, text.color.A);
        Assert.Equal(0, Lamps());

        // Put on the belt, the sack stands at its top on the belt's little table before it rides down.
        w.DragOntoConveyor("Flour1");
        var sack = DrawnBounds.Of(w.Host, "Flour1");
        var table = DrawnBounds.Of(w.Host, "BeltShelf");
        Assert.True(sack.Left < table.Right && sack.Right > table.Left,
            $"the sack ({sack}) is beside its table ({table})");
        Assert.InRange(sack.Bottom - table.Top, -0.08f, 0.05f);
        w.Host.RunUntil(() => w.HasDrag("Flour1"), 5, "the belt's end");

        // The count for the sugar shows again, digits and lamps.
        w.CarrySackTo("Flour1", new System.Numerics.Vector2(-3.5f, 0f));
        w.Host.RunUntil(() => w.HasDrag("Flour2"), 8, "flour sack 2");
        w.LoadSack("Flour2");
        w.Host.RunUntil(() => text.text != "0", 10, "the sugar's countdown");
        w.Host.Step();
        Assert.Equal(1, text.color.A);
        Assert.True(Lamps() > 0.5f, "no lamps while the doors count down for the sugar");
    }

    [Fact]
    public void Each_sack_picture_on_the_display_fills_as_its_sack_pours_and_a_lifted_sack_casts_a_shadow()
    {
        using var w = new Scene1World(withAds: false);
        var tally = w.Host.Get<SackTally>("SackTally");
        w.Host.Step();
        Assert.All(Icons, i => Assert.Equal("sack-slot", w.Host.Get<SpriteRenderer>(i).sprite!.Name));

        string[] sacks = ["Flour1", "Flour2", "Sugar1", "Sugar2"];
        for (int n = 0; n < sacks.Length; n++)
        {
            if (n == 2) w.Host.RunUntil(() => w.Host.Get("Sugar1").ActiveSelf, 10, "the sugar");
            w.Host.RunUntil(() => w.HasDrag(sacks[n]), 15, sacks[n]);
            var shadow = w.Host.Get<CarryShadow>(sacks[n] + "Shadow");
            Assert.False(shadow.Showing, $"{sacks[n]} casts a shadow at rest in the lift");
            w.DragOntoConveyor(sacks[n]);
            Assert.True(shadow.Showing, $"{sacks[n]} on the belt casts no shadow");
            // Riding the belt is not pouring.
            w.Host.RunUntil(() => w.HasDrag(sacks[n]), 5, $"{sacks[n]} at the belt's end");
            Assert.Equal(n, tally.Filled);
            w.CarrySackTo(sacks[n], new System.Numerics.Vector2(-3.5f, 0f));
            w.Host.RunSeconds(1.2f);
            Assert.Equal(n + 1, tally.Filled);
            Assert.False(shadow.Showing, $"{sacks[n]} keeps its shadow while it pours");
            for (int i = 0; i < Icons.Length; i++)
                Assert.Equal(i <= n ? Icons[i][5..^1].ToLowerInvariant() + "-sack" : "sack-slot",
                    w.Host.Get<SpriteRenderer>(Icons[i]).sprite!.Name);
        }
    }

    [Fact]
    public void Valves_and_the_motor_button_wear_greys_until_their_turn_then_wake_whole_in_view_with_the_guide_clear()
    {
        using var w = new Scene1World(withAds: false);
        w.Host.RunSeconds(1);
        (string Name, string Asleep, string Awake)[] controls =
        [
            ("MotorBtn1", "motor-btn-asleep", "motor-btn-off"),
            ("Wheel1", "wheel-asleep", "wheel"),
            ("Wheel2", "wheel-asleep", "wheel"),
        ];
        foreach (var c in controls) Assert.Equal(c.Asleep, w.Host.Get<SpriteRenderer>(c.Name).sprite!.Name);

        w.LoadSack("Flour1");
        w.LoadSack("Flour2");
        w.Host.RunUntil(() => w.Host.Get("Sugar1").ActiveSelf, 8, "the sugar");
        w.LoadSack("Sugar1");
        w.LoadSack("Sugar2");
        foreach (var c in controls) Assert.Equal(c.Asleep, w.Host.Get<SpriteRenderer>(c.Name).sprite!.Name);
        for (int i = 0; i < controls.Length; i++)
        {
            var (name, _, awake) = controls[i];
            w.Host.RunUntil(() => w.Host.Get<BoxCollider>(name).Enabled, 25, name);
            w.Host.Step();
            Assert.Equal(awake, w.Host.Get<SpriteRenderer>(name).sprite!.Name);
            // At the motor's stop the view's left side would cut the second valve: it is not seen there; back at
            // its own stop it is whole.
            Assert.Equal(name == "Wheel2" ? 1 : 0, w.Host.Get<SpriteRenderer>("Wheel2").color.A);
            // the ones whose turn has not come still sleep
            for (int j = i + 1; j < controls.Length; j++)
                Assert.Equal(controls[j].Asleep, w.Host.Get<SpriteRenderer>(controls[j].Name).sprite!.Name);
            // The guide, settled, is in view and not crowding the control the hint marks.
            w.Host.RunSeconds(1);
            var guide = w.Host.Get(Guide.GuideName);
            var cam = w.Host.Get("SceneCamera").Transform.Position;
            System.Numerics.Vector3 at = guide.Transform.Position, target = w.Host.Get(name).Transform.Position;
            Assert.True(guide.Transform.LocalScale.X > 0.5f, $"the guide ducked out of sight at {name}");
            Assert.InRange(at.X, cam.X - 16f / 3f + 0.5f, cam.X + 16f / 3f - 0.5f);
            Assert.True(System.Numerics.Vector2.Distance(new(at.X, at.Y), new(target.X, target.Y)) > 2f,
                $"the guide at {at} crowds {name} at {target}");
            w.Host.Tap(name);
        }
        // the motor button shows the scene's own "on" picture once pressed
        Assert.Equal("motor-btn-on", w.Host.Get<SpriteRenderer>("MotorBtn1").sprite!.Name);
    }
}
