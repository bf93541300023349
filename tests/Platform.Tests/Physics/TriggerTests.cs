using ConeFactory.Platform.Physics;
using static ConeFactory.Platform.Tests.TestHost;

namespace ConeFactory.Platform.Tests.Physics;

public class TriggerTests
{
    // A trigger zone 1 unit wide at the origin; a 0.5 box starts 2 units left of it moving right at 2 units a second.
    private static GameHost Fixture(string moverVelocity = "[2, 0, 0]", string extraTrigger = "") =>
        Create(Scene(
            """
                { "name": "Zone", "components": [ { "type": "BoxCollider", "size": [1, 1, 1], "isTrigger": true },
                  { "type": "Probe", "label": "zone" } ] }
                """,
            extraTrigger.Length > 0 ? extraTrigger : """{ "name": "Empty" }""",
            $$"""
                { "name": "Sack", "position": [-2, 0, 0], "components": [ { "type": "BoxCollider", "size": [0.5, 0.5,
                  0.2] }, { "type": "Mover", "velocity": {{moverVelocity}} } ] }
                """));

    private static int Enters(GameHost host, string who = "zone") =>
        Journal.Of(host).Count(l => l == who + ".Enter Sack");

    [Fact]
    public void Entering_is_reported_once_per_contact()
    {
        var host = Fixture();
        host.Load(0);

        host.RunSeconds(0.5f);   // edges meet when the centres are 0.75 apart, after 0.625 s
        Assert.Equal(0, Enters(host));
        host.RunSeconds(0.4f);
        Assert.Equal(1, Enters(host));
        host.RunSeconds(0.2f);   // still inside: no second report
        Assert.InRange(host.Get("Sack").Transform.Position.X, -0.5f, 0.5f);
        Assert.Equal(1, Enters(host));

        // Through and out the other side, then back in again: a new contact.
        host.RunSeconds(1.0f);
        Assert.True(host.Get("Sack").Transform.Position.X > 0.75f);
        host.Get<Mover>("Sack").velocity = new System.Numerics.Vector3(-2, 0, 0);
        host.RunSeconds(1.2f);
        Assert.Equal(2, Enters(host));
    }

    [Fact]
    public void A_disabled_trigger_reports_nothing_and_enabling_it_over_a_collider_is_a_new_contact()
    {
        var host = Fixture(moverVelocity: "[0, 0, 0]");
        host.Load(0);
        host.Get("Sack").Transform.LocalPosition = System.Numerics.Vector3.Zero;
        host.Get<BoxCollider>("Zone").Enabled = false;
        host.RunSeconds(0.5f);
        Assert.Equal(0, Enters(host));

        host.Get<BoxCollider>("Zone").Enabled = true;
        host.RunSeconds(0.5f);
        Assert.Equal(1, Enters(host));
    }

    [Fact]
    public void Each_trigger_a_collider_enters_is_told_once()
    {
        var host = Fixture(extraTrigger:
            """
                { "name": "Zone2", "position": [0.3, 0, 0], "components": [ { "type": "BoxCollider", "size": [1, 1, 1],
                  "isTrigger": true }, { "type": "Probe", "label": "zone2" } ] }
                """);
        host.Load(0);

        host.RunSeconds(2.0f);

        Assert.Equal(1, Enters(host, "zone"));
        Assert.Equal(1, Enters(host, "zone2"));
        Assert.Equal(1, Journal.Of(host).Count(l => l == "zone.Enter Zone2")); // triggers touching each other count too
    }

    [Fact]
    public void A_collider_destroyed_in_the_zone_ends_its_contact()
    {
        var host = Fixture(moverVelocity: "[0, 0, 0]");
        host.Load(0);
        host.Get("Sack").Transform.LocalPosition = System.Numerics.Vector3.Zero;
        host.RunSeconds(0.2f);
        Assert.Equal(1, Enters(host));

        host.Engine.Destroy(host.Get("Sack"));
        host.RunSeconds(0.2f);
        Assert.Equal(1, Enters(host));
        Assert.Single(host.Engine.Physics.Colliders);
    }

    [Fact]
    public void A_pile_of_triggers_reports_every_touching_pair_once_and_a_box_that_leaves_and_returns_anew()
    {
        const int n = 100;   // more than 64: contacts span several words of bits
        var objects = new string[n];
        for (int i = 0; i < n; i++)
            objects[i] = $$"""
                { "name": "Z{{i}}", "position": [{{i * 0.001}}, 0, 0], "components": [ { "type": "BoxCollider",
                  "size": [1, 1, 1], "isTrigger": true }, { "type": "Probe", "label": "z{{i}}" } ] }
                """;
        var host = Create(Scene(objects));
        host.Load(0);
        host.RunSeconds(0.2f);
        var journal = Journal.Of(host);
        int Enters() => journal.Count(l => l.Contains(".Enter Z", StringComparison.Ordinal));

        // Each pair once, trigger by trigger in scene order and, for each, the others in scene order.
        var expected = new List<string>();
        for (int t = 0; t < n; t++)
            for (int o = 0; o < n; o++)
                if (o != t) expected.Add($"z{t}.Enter Z{o}");
        Assert.Equal(expected, journal.Where(l => l.Contains(".Enter Z", StringComparison.Ordinal)));
        host.RunSeconds(0.2f);
        Assert.Equal(n * (n - 1), Enters());

        // One box goes away and comes back: each of its pairs with the others is a new contact, both ways.
        host.Engine.Destroy(host.Get("Z0"));
        host.Get<BoxCollider>("Z7").Enabled = false;
        host.RunSeconds(0.1f);
        host.Get<BoxCollider>("Z7").Enabled = true;
        host.RunSeconds(0.1f);
        Assert.Equal(n * (n - 1) + 2 * (n - 2), Enters());
        Assert.Equal(n - 1, host.Engine.Physics.Colliders.Count);
    }
}
