/*
 * Plays a one-second animation on a sprite object and checks which properties the player writes.
 * Animated builds the scene around the given tracks, whose keys are pairs of time and value; each
 * test loads it, steps once to start the player and then lets time run.
 */
using System.Numerics;
using ConeFactory.Platform.Drawing;
using static ConeFactory.Platform.Tests.TestHost;

namespace ConeFactory.Platform.Tests.Drawing;

public class AnimationPlayerTests
{
    private static GameHost Animated(string tracks) => Create(Scene(
        $$"""
            { "name": "Blink", "position": [1, 1, 0], "components": [ { "type": "SpriteRenderer" },
              { "type": "AnimationPlayer", "length": 1, "tracks": {{tracks}} } ] }
            """));

    [Fact]
    public void A_track_moves_its_own_property_from_where_the_object_started()
    {
        var host = Animated("""
            [ { "property": "y", "keys": [0, 0, 0.5, 1, 1, 0] }, { "property": "alpha", "keys": [0, 1, 1, 0] } ]
            """);
        host.Load(0);
        host.Step();            // starts, at time 1/60
        host.RunSeconds(0.5f);  // time 31/60, just past the top of the bob

        var t = host.Get("Blink").Transform;
        // At 31/60 s the bob is falling from 1 at 0.5 s to 0 at 1 s, so its value is 2 * (1 -
        // 31/60), about 0.967, added to the starting height of 1.
        Assert.Equal(1 + 2 * (1 - 31 / 60f), t.LocalPosition.Y, 3);
        Assert.Equal(1, t.LocalPosition.X);
        Assert.Equal(1 - 31 / 60f, host.Get<SpriteRenderer>("Blink").color.A, 3);
    }

    [Fact]
    public void What_no_track_animates_stays_free_for_scripts()
    {
        var host = Animated("""
            [ { "property": "alpha", "keys": [0, 1, 1, 0] }, { "property": "y", "keys": [0, 0, 1, 0] } ]
            """);
        host.Load(0);
        host.Step();
        var t = host.Get("Blink").Transform;

        // Y is passed back unchanged because a track drives it. A player that wrote the whole
        // position would put X back to 1 and Z to 0 within the five steps.
        t.LocalPosition = new Vector3(4, t.LocalPosition.Y, 2);
        t.LocalScale = new Vector3(2, 2, 1);
        t.LocalEulerAngles = new Vector3(0, 0, 45);
        host.Step(5);

        Assert.Equal((4f, 2f), (t.LocalPosition.X, t.LocalPosition.Z));
        Assert.Equal(new Vector3(2, 2, 1), t.LocalScale);
        Assert.Equal(45, t.LocalEulerAngles.Z);
    }
}
