/*
 * Checks which box collider a ray or a press reaches first, and where. The tests build a scene
 * from JSON, load it into a host, then either press at a point or call Raycast directly. Press
 * tests read the outcome from the journal, in lines such as "front.Down", and clear it after
 * stepping so that only lines from the press are compared.
 */
using System.Numerics;
using ConeFactory.Platform.Physics;
using static ConeFactory.Platform.Tests.TestHost;

namespace ConeFactory.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The extra text is pasted straight after the position, so it must bring its own leading
    /// comma. The label is the lower-cased name, which is why "Front" appears in the journal as
    /// "front".
    /// </summary>
    private static string Box(string name, string position, string extra = "", string collider =
        "\"size\": [2, 2, 0.2]") =>
        $$"""
            { "name": "{{name}}", "position": {{position}} {{extra}}, "components": [ { "type": "BoxCollider",
              {{collider}} }, { "type": "Probe", "label": "{{name.ToLowerInvariant()}}" } ] }
            """;

    [Theory]
    [InlineData("", "front")]                                    // the nearer collider takes the press
    [InlineData(", \"active\": false", "back")]                   // an inactive one blocks nothing
    [InlineData(", \"scale\": [0.2, 0.2]", "back")]              // a shrunk one no longer covers the point
    public void A_nearer_collider_blocks_the_ray(string frontExtra, string pressed)
    {
        // Front spans -1 to 1 in x and Back -0.5 to 1.5, so 0.6 lies within both. Scaled by 0.2,
        // Front reaches only to 0.2 and the press goes on to Back.
        var host = Create(Scene(CameraObject, Box("Back", "[0.5, 0, 0]"), Box("Front", "[0, 0, -1]", frontExtra)));
        host.Load(0);
        host.Step();
        Journal.Of(host).Clear();

        host.PressAt(new Vector2(0.6f, 0.6f));
        host.Release();

        Assert.Equal(new[] { pressed + ".Down", pressed + ".Up" }, Journal.Of(host));
    }

    [Fact]
    public void A_disabled_collider_blocks_nothing()
    {
        var host = Create(Scene(CameraObject, Box("Back", "[0.5, 0, 0]"), Box("Front", "[0, 0, -1]")));
        host.Load(0);
        host.Get<BoxCollider>("Front").Enabled = false;
        host.Step();
        Journal.Of(host).Clear();

        host.PressAt(new Vector2(0.6f, 0.6f));

        Assert.Equal(new[] { "back.Down" }, Journal.Of(host));
    }

    [Fact]
    public void Ray_casts_report_the_nearest_hit_and_its_distance()
    {
        // Far is listed before Near, so returning the first match in scene order would fail. Aside
        // is closer in z but spans x from 4 to 6, off the ray.
        var host = Create(Scene(CameraObject, Box("Far", "[0, 0, 3]"), Box("Near", "[0, 0, 1]"),
            Box("Aside", "[5, 0, -5]")));
        host.Load(0);
        var ray = new Ray(new Vector3(0.5f, 0.5f, -10), Vector3.UnitZ);

        Assert.True(host.Engine.Physics.Raycast(ray, 100, out RaycastHit hit));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(10.9f, hit.Distance, 4);            // the box's near face is at z = 0.9
        Assert.Equal(0.9f, hit.Point.Z, 4);
        Assert.False(host.Engine.Physics.Raycast(ray, 10.5f, out _)); // out of reach
        Assert.False(host.Engine.Physics.Raycast(new Ray(new Vector3(3, 3, -10), Vector3.UnitZ), 100, out _));
    }

    [Theory]
    // A 2 × 0.4 bar turned by 90° stands upright; scaled by 2 it reaches twice as far.
    [InlineData(0.0f, 0.9f, "\"rotation\": 90", true)]
    [InlineData(0.9f, 0.0f, "\"rotation\": 90", false)]
    [InlineData(0.0f, 1.8f, "\"rotation\": 90, \"scale\": [2, 2]", true)]
    [InlineData(0.0f, 2.2f, "\"rotation\": 90, \"scale\": [2, 2]", false)]
    [InlineData(0.9f, 0.0f, "\"scale\": [-1, 1]", true)]          // mirrored
    [InlineData(1.5f, 1.5f, "\"parent\": \"Holder\"", true)]      // placed through its parent at (1.5, 1.5)
    public void Boxes_are_hit_where_they_are_drawn_turned_and_scaled(float x, float y, string transform, bool hit)
    {
        // Replace finds a match only when the parent entry directly follows the position; the bar
        // then sits at (0.5, 0.5) under Holder's (1, 1). Unturned, the bar reaches 1 in x and 0.2
        // in y, so a quarter turn makes (0, 0.9) a hit and (0.9, 0) a miss.
        var host = Create(Scene(CameraObject,
            """{ "name": "Holder", "position": [1, 1, 0], "scale": [1, 1] }""",
            $$"""
                { "name": "Bar", "position": [0, 0, 0], {{transform}}, "components": [ { "type": "BoxCollider",
                  "size": [2, 0.4, 0.2] }, { "type": "Probe", "label": "bar" } ] }
                """
                .Replace("\"position\": [0, 0, 0], \"parent\"", "\"position\": [0.5, 0.5, 0], \"parent\"")));
        host.Load(0);
        host.Step();
        Journal.Of(host).Clear();

        host.PressAt(new Vector2(x, y));

        Assert.Equal(hit ? new[] { "bar.Down" } : Array.Empty<string>(), Journal.Of(host));
    }
}
