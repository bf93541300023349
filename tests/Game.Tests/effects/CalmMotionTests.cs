using System.Numerics;
using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Effects;

/// <summary>
/// Calm motion over every scene of the game: while a scene waits for the child, nothing that only decorates moves
/// (belts, backgrounds, clouds, fans, lamps, pulses, the hint arrow and the scenes' pulsing arrows), and every burst
/// played is the calm one; without it, each scene has something of the kind moving (so the check sees motion).
/// That every scene still completes with calm motion is played in the keyboard's whole-game test.
/// </summary>
[Collection("ad service")]
public sealed class CalmMotionTests
{
    private static readonly Type[] Decorations =
    {
        typeof(BlinkEffect), typeof(ReadyEffect), typeof(LoopRotate), typeof(Rotation), typeof(ButtonEffect),
            typeof(ScaleBtnEffect),
        typeof(bgScrollling), typeof(Done_BGScroller), typeof(ScrollScript),
            typeof(ConeFactory.Game.Frontend.CloudDrift), typeof(ArrowEffect),
        typeof(DownArrowEffect), typeof(LeftArrowEffect), typeof(AnimationPlayer), typeof(Sway), typeof(Lick),
        typeof(Streak),
    };

    private static bool Decorated(GameObject go)
    {
        if (go.Name.StartsWith("Arrow", StringComparison.Ordinal)) return true;
        foreach (Component c in go.Components) if (Array.IndexOf(Decorations, c.GetType()) >= 0) return true;
        return false;
    }

    /// <summary>How every decorated object looks now: place, angle and size in its parent (a next button flying in
    /// carries its halo; the finale's flip turns the kid round), colours, the scroll of its material.</summary>
    private static Dictionary<string, string> Look(GameHost host)
    {
        var look = new Dictionary<string, string>();
        foreach (GameObject go in host.Engine.Objects)
        {
            if (!go.ActiveInHierarchy || !Decorated(go)) continue;
            Transform t = go.Transform;
            var r = go.GetComponent<SpriteRenderer>();
            var s = go.GetComponent<Sprite>();
            Vector3 size = Vector3.Abs(t.LocalScale);
            look[go.Name] =
                $"{t.LocalPosition} {t.LocalEulerAngles} {size} {r?.color} {r?.SharedMaterial?.mainTextureOffset} " +
                $"{s?.color}";
        }
        return look;
    }

    private static (List<string> Moved, List<string> Bursts) Watch(int scene, bool calm)
    {
        TestGame.ResetProcessState();
        GameHost host = SceneHosts.Fresh();
        if (calm) host.Prefs.SetInt(GameSettings.CalmMotionKey, 1);
        host.Load(scene);
        host.RunSeconds(8);
        Dictionary<string, string> before = Look(host);
        var moved = new List<string>();
        // Several looks over an odd stretch of time, so no loop comes back to where it was at each.
        for (int i = 0; i < 5; i++)
        {
            host.RunSeconds(0.37f);
            foreach (var (name, was) in Look(host))
                if (before.TryGetValue(name, out string? b) && b != was && !moved.Contains(name)) moved.Add(name);
        }
        var bursts = new List<string>();
        foreach (GameObject go in host.Engine.Objects)
            if (go.GetComponent<ParticleEmitter>() is { PlayCount: > 0 } e) bursts.Add(
                $"{go.Name}:{(e.PlayedCalm ? "calm" : "full")}");
        TestGame.ResetProcessState();
        return (moved, bursts);
    }

    public static IEnumerable<object[]> Scenes() => Enumerable.Range(0, 10).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void While_a_scene_waits_no_decoration_moves_and_its_bursts_are_calm(int scene)
    {
        var (moved, bursts) = Watch(scene, calm: true);
        Assert.Empty(moved);
        Assert.All(bursts, b => Assert.EndsWith(":calm", b));

        var (movedNormally, burstsNormally) = Watch(scene, calm: false);
        Assert.NotEmpty(movedNormally);
        Assert.All(burstsNormally, b => Assert.EndsWith(":full", b));
    }

    [Fact]
    public void A_calm_burst_is_fewer_smaller_slower_and_shorter_and_keeps_its_look()
    {
        var full = new EmissionSettings
        {
            count = 30,
            lifetime = 1.2f,
            speedMin = 1.5f,
            speedMax = 3.5f,
            sizeMin = 0.1f,
            sizeMax = 0.2f,
            spin = 180,
            sprites = new[] { "fx/star" },
            colors = new[] { "#ffcc00" }
        };
        EmissionSettings calm = full.Calmed();
        Assert.True(calm.count < full.count && calm.count >= 1);
        Assert.True(calm.lifetime < full.lifetime && calm.speedMax < full.speedMax && calm.sizeMax < full.sizeMax
            && calm.spin < full.spin);
        Assert.Same(full.sprites, calm.sprites);
        Assert.Same(full.colors, calm.colors);
        Assert.Equal(1, new EmissionSettings { count = 1 }.Calmed().count);
    }

    [Fact]
    public void A_scroller_stands_still_as_soon_as_calm_motion_is_chosen_and_moves_again_when_it_is_not()
    {
        var fx = new EffectHost();
        GameObject cloud = fx.Make("Cloud");
        cloud.AddComponent<ScrollScript>();
        fx.Host.Step(10);
        Vector3 a = cloud.Transform.Position;
        fx.Host.Prefs.SetInt(GameSettings.CalmMotionKey, 1);
        fx.Host.Step(10);
        Assert.Equal(a.X, cloud.Transform.Position.X, 1);
        fx.Host.Prefs.SetInt(GameSettings.CalmMotionKey, 0);
        fx.Host.Step(10);
        Assert.True(cloud.Transform.Position.X < a.X - 0.3f);
    }

    [Fact]
    public void An_endless_keyframe_animation_rests_in_its_first_pose_while_motion_is_calm()
    {
        var fx = new EffectHost();
        fx.Make("Cloud").AddComponent<ScrollScript>(); // the game's own code runs, as it always does
        GameObject cone = fx.Make("Cone");
        var player = cone.AddComponent<AnimationPlayer>();
        player.length = 1.6f;
        player.tracks = new[] { new AnimationTrack { property = "rotation", keys =
            new[] { 0f, 0f, 0.4f, 5f, 1.2f, -5f, 1.6f, 0f } } };
        fx.Host.Prefs.SetInt(GameSettings.CalmMotionKey, 1);
        fx.Host.Step(20);
        Assert.Equal(0, cone.Transform.LocalEulerAngles.Z, 3);
        fx.Host.Prefs.SetInt(GameSettings.CalmMotionKey, 0);
        fx.Host.Step(20);
        Assert.True(cone.Transform.LocalEulerAngles.Z > 1);
        fx.Host.Prefs.SetInt(GameSettings.CalmMotionKey, 1);
        fx.Host.Step();
        Assert.Equal(0, cone.Transform.LocalEulerAngles.Z, 3);
    }
}
