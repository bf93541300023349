using System.Numerics;
using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Tests.Effects;

/// <summary>
/// A breathing machine swells and settles about the line it stands on (or hangs from): that line stays put through
/// the breath while the top (or the bottom) moves; with calm motion it stands still at its own size.
/// </summary>
public sealed class BreatheTests
{
    [Theory]
    [InlineData(2.5f)]   // stands on its feet 2.5 below its middle
    [InlineData(-1.5f)]  // hangs from a pipe 1.5 above its middle
    public void The_line_it_stands_on_stays_while_the_far_end_moves(float feet)
    {
        var fx = new EffectHost();
        GameObject go = fx.Make("Machine");
        go.Transform.LocalPosition = new Vector3(3, 1, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var breathe = go.AddComponent<Breathe>();
        breathe.feet = feet;
        breathe.period = 1f;
        breathe.amount = 0.05f;
        // Where the standing line is, and where the far end is, in the parent's units.
        float Line() => go.Transform.LocalPosition.Y - feet * go.Transform.LocalScale.Y;
        float FarEnd() => go.Transform.LocalPosition.Y + feet * go.Transform.LocalScale.Y;
        var line = fx.Range(90, Line);
        var far = fx.Range(90, FarEnd);
        Assert.InRange(line.Max - line.Min, 0, 0.0005f);
        Assert.InRange(line.Min, 1 - 2 * feet - 0.001f, 1 - 2 * feet + 0.001f);
        Assert.True(far.Max - far.Min > 0.3f, $"the far end moved only {far.Max - far.Min}");
        // Slimmer as it grows taller, never the other way round.
        var xs = fx.Range(90, () => (go.Transform.LocalScale.X - 2) * (go.Transform.LocalScale.Y - 2));
        Assert.True(xs.Max <= 0.00001f);
    }

    [Fact]
    public void Calm_motion_holds_it_still_at_its_own_size()
    {
        var fx = new EffectHost();
        fx.Host.Prefs.SetInt(GameSettings.CalmMotionKey, 1);
        GameObject go = fx.Make("Machine");
        go.Transform.LocalPosition = new Vector3(-1, 0.5f, 0);
        var breathe = go.AddComponent<Breathe>();
        breathe.feet = 2;
        var y = fx.Range(120, () => go.Transform.LocalPosition.Y);
        var sy = fx.Range(120, () => go.Transform.LocalScale.Y);
        Assert.Equal((0.5f, 0.5f), y);
        Assert.Equal((1f, 1f), sy);
    }
}
