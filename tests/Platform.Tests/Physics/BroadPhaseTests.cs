using System.Globalization;
using System.Text;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Platform.Tests.Physics;

/// <summary>
/// The trigger contacts of crowds of moving boxes, found by the world's broad phase, are exactly those of the plain
/// test of every trigger beside every collider, reported in the world's order; and a wide scene at the object limit
/// looks at a few pairs a box, not one pair per trigger and collider.
/// </summary>
public sealed class BroadPhaseTests
{
    public enum Crowd { Strewn, Column, Pile, Turned }

    [Theory]
    [InlineData(Crowd.Strewn, 1)]
    [InlineData(Crowd.Strewn, 2)]
    [InlineData(Crowd.Column, 3)]
    [InlineData(Crowd.Pile, 4)]
    [InlineData(Crowd.Turned, 5)]
    public void The_contacts_reported_are_those_of_every_trigger_beside_every_collider(Crowd crowd, int seed)
    {
        var host = Host(Scene(crowd, 240, seed));
        host.Load(0);
        var world = host.Engine.Physics;
        var random = new Random(seed);
        var before = new HashSet<(BoxCollider, BoxCollider)>();
        int reported = 0;
        for (int step = 0; step < 150; step++)
        {
            // Now and then a collider or a whole object is switched off, or on again.
            if (step % 7 == 3)
            {
                BoxCollider c = world.Colliders[random.Next(world.Colliders.Count)];
                if (random.Next(2) == 0) c.Enabled = !c.Enabled; else c.GameObject.SetActive(!c.GameObject.ActiveSelf);
            }
            Journal.Of(host).Clear();
            host.Step();

            // The plain way, over the boxes as this step saw them: every trigger beside every collider.
            var now = new HashSet<(BoxCollider, BoxCollider)>();
            var expected = new List<string>();
            foreach (BoxCollider trigger in world.Colliders)
            {
                if (!trigger.isTrigger || !trigger.StepLive) continue;
                foreach (BoxCollider other in world.Colliders)
                {
                    if (other == trigger || other.GameObject == trigger.GameObject
                        || !PhysicsWorld.Overlapping(trigger, other)) continue;
                    now.Add((trigger, other));
                    if (!before.Contains((trigger, other)) && trigger.IsActiveAndEnabled)
                        expected.Add(trigger.Name + " " + other.Name);
                }
            }
            Assert.Equal(expected, Journal.Of(host));
            reported += expected.Count;
            before = now;
        }
        Assert.True(reported > 20, $"only {reported} contacts: the crowd hardly met");
    }

    [Fact]
    public void A_wide_scene_at_the_object_limit_looks_at_a_few_pairs_a_box()
    {
        var host = Host(Scene(Crowd.Strewn, 9_999, 27, width: 200, still: true));
        host.Load(0);
        host.Step(3);
        long looked = host.Engine.Physics.PairsLookedAt;
        // 2,000 triggers beside 10,000 colliders would be 20 million pairs a step.
        Assert.InRange(looked, 1, 20 * 10_000);
    }

    private static GameHost Host(string scene)
    {
        var host = new GameHost(new HostOptions
        {
            ContentRoot = Path.Combine(Path.GetTempPath(), "cone-factory-tests-no-content"),
            ComponentAssemblies = new[] { typeof(ContactLog).Assembly },
            FrameDelta = 0.02f,
            RethrowScriptErrors = true,
        });
        host.Engine.Content.Scenes.Set(0, scene, "crowd");
        return host;
    }

    /// <summary>
    /// <paramref name="n"/> boxes, every fifth a trigger, moving about: strewn over a floor, stood in one column (the
    /// sweep must take the other axis), piled in one place, or turned and scaled, a few of them children of others.
    /// </summary>
    private static string Scene(Crowd crowd, int n, int seed, float width = 12, bool still = false)
    {
        var random = new Random(seed);
        var sb = new StringBuilder("""
            { "objects": [ { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] }
            """);
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        for (int i = 0; i < n; i++)
        {
            double x = crowd switch
            {
                Crowd.Column => random.NextDouble() * 0.5,
                Crowd.Pile => random.NextDouble() * 2,
                _ => (random.NextDouble() - 0.5) * width
            };
            double y = crowd switch
            {
                Crowd.Pile => random.NextDouble() * 2,
                Crowd.Column => (random.NextDouble() - 0.5) * 40,
                _ => (random.NextDouble() - 0.5) * width * 0.6
            };
            bool trigger = i % 5 == 0;
            string extra = crowd == Crowd.Turned
                ? $", \"rotation\": {F(random.NextDouble() * 360)}, \"scale\": [{F(0.5 + random.NextDouble())}, " +
                $"{F(0.5 + random.NextDouble())}, 1]" : "";
            if (crowd == Crowd.Turned && i % 9 == 8) extra += $", \"parent\": \"Box{i - 1}\"";
            string Speed() => F((random.NextDouble() - 0.5) * 6);
            string move = still ? "" : $$""", { "type": "Mover", "velocity": [{{Speed()}}, {{Speed()}}, 0] }""";
            string log = trigger ? """, { "type": "ContactLog" }""" : "";
            sb.Append(CultureInfo.InvariantCulture,
                $$""", { "name": "Box{{i}}", "position": [{{F(x)}}, {{F(y)}}, 0]{{extra}}, "components": [ """
                + $$"""{ "type": "BoxCollider", "size": [{{F(0.3 + random.NextDouble())}}, """
                + $$"""{{F(0.3 + random.NextDouble())}}, 1], "isTrigger": {{(trigger ? "true" : "false")}} }"""
                + $$"""{{move}}{{log}} ] }""");
        }
        return sb.Append("] }").ToString();
    }
}

/// <summary>Writes each contact its trigger is told of, as "trigger other", in the engine's journal.</summary>
public sealed class ContactLog : Component
{
    protected internal override void OnTriggerEnter(BoxCollider other) =>
        Journal.Of(Engine).Add(Name + " " + other.Name);
}
