using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Scenes.Scene4;

/// <summary>
/// How the rollers look while they wait: at the drying stop they are part of the machinery, drawn quieter than
/// the blowers a child taps there; they come to their own colours when their turn comes, and keep them.
/// </summary>
[Collection("ad service")]
public sealed class Scene4LookTests
{
    private static Color Tint(Scene4World w, int n) => w.Host.Get<SpriteRenderer>("Wheel" + n).color;

    private static bool Quiet(Color c) => c.R < 0.95f && c.G < 0.95f && c.B < 0.95f && c.A == 1;

    private static bool Own(Color c) => c == Color.White;

    [Fact]
    public void The_rollers_stay_quiet_while_the_cones_dry_and_wake_when_their_arrows_come()
    {
        using var w = new Scene4World();
        w.WaitForBlowers();
        for (int n = 1; n <= 3; n++) Assert.True(Quiet(Tint(w, n)), $"roller {n} looks ready at the drying stop");

        // A tap on a waiting roller wakes nothing.
        w.Host.Tap(w.Aim("Wheel1"));
        w.Host.Step(30);
        Assert.True(Quiet(Tint(w, 1)), "a tap woke a roller before its turn");

        w.Dry(2, 1, 3);
        w.Host.RunSeconds(0.5f);
        for (int n = 1; n <= 3; n++) Assert.True(Own(Tint(w, n)), $"roller {n} is still quiet on its turn");

        // A roller that has had its turn (its button off again) keeps its colours.
        w.Print(3, 1, 2);
        for (int n = 1; n <= 3; n++)
        {
            Assert.False(w.Enabled("Wheel" + n));
            Assert.True(Own(Tint(w, n)), $"roller {n} went quiet again after printing");
        }
    }
}
