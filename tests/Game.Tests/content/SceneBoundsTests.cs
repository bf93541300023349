/*
 * Rewrites each scene's JSON in memory, one kind of number at a time, and plays the result for up
 * to 240 frames. Cases pairs the build scenes with the Field values; for each pair the test parses
 * the scene file, AtBound picks the values to change and Numbers replaces them in the node tree.
 * The changed text goes into the scene catalog under the scene's own index, which has to happen
 * before Load. Check then inspects every object after each frame.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Content;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Content;

/// <summary>
/// The largest numbers a scene file may hold, in the game's own scenes: each scene with every position, every turn,
/// every scale, every vector of its scripts or every fractional setting at the bound the reader allows, played for
/// a while with taps on the screen. However the scripts tween, parent and turn them, no object's place, turn or
/// scale becomes infinite or not a number.
/// </summary>
public sealed class SceneBoundsTests
{
    /// <summary>
    /// A value added here joins Cases by itself but needs its own branch in AtBound: the switch
    /// there has no default, so the scene would be played unchanged.
    /// </summary>
    public enum Field { Positions, Turns, Scales, SmallestScales, ScriptVectors, ScriptFractions }

    public static TheoryData<int, Field> Cases()
    {
        var data = new TheoryData<int, Field>();
        var host = TestGame.Host(TestGame.GameContentRoot);
        foreach (int i in host.Engine.Content.Scenes.BuildIndices)
            foreach (Field f in Enum.GetValues<Field>()) data.Add(i, f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_scene_with_its_numbers_at_the_bound_plays_without_an_infinite_transform(int scene, Field field)
    {
        GameHost host = SceneHosts.Fresh();
        // Scene 3 is looked up as "03-*.json"; Single throws when no file or more than one
        // matches.
        string path = Directory.GetFiles(Path.Combine(TestGame.GameContentRoot, "scenes"),
            $"{scene:00}-*.json").Single();
        JsonNode root = JsonNode.Parse(File.ReadAllText(path))!;
        int changed = 0;
        foreach (JsonNode? o in root["objects"]?.AsArray() ?? new JsonArray()) changed += AtBound(o!.AsObject(), field);
        // Only positions must be present in every scene. A scene without, say, fractional settings
        // is played as it stands.
        Assert.True(changed > 0 || field != Field.Positions, $"scene {scene} has no {field} to change");
        SceneHosts.StandIn(host, scene + 1);
        host.Engine.Content.Scenes.Set(scene, root.ToJsonString(), "at-bound");

        host.Load(scene);
        var faults = new List<string>();
        for (int frame = 0; frame < 240 && faults.Count == 0; frame++)
        {
            // Taps replace the plain step on frames 20, 60 and 100, at x -4, 0 and 4, and the same
            // three places come round again on frames 140, 180 and 220.
            if (frame % 40 == 20) host.Tap(new Vector2((frame / 40 % 3 - 1) * 4f, 0));
            else host.Step();
            foreach (GameObject go in host.Engine.Objects) Check(go, frame, faults);
        }
        Assert.True(faults.Count == 0, $"scene {scene} with its {field} at the bound: "
            + string.Join("; ", faults.Take(5)));
    }

    private static void Check(GameObject go, int frame, List<string> faults)
    {
        Transform t = go.Transform;
        // World values are tested beside the local position because they combine the parents'
        // numbers: a product of large scales can overflow although each factor is finite.
        if (!Finite(t.Position) || !Finite(t.LossyScale) || !Finite(t.EulerAngles) || !Finite(t.LocalPosition))
            faults.Add(
                $"\"{go.Name}\" after {frame + 1} frames: position {t.Position}, scale {t.LossyScale}, angles " +
                $"{t.EulerAngles}");
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Sets the object's numbers of the kind to the bound, keeping their signs; how many were set.</summary>
    private static int AtBound(JsonObject o, Field field)
    {
        const float bound = SceneReader.Largest;
        int n = 0;
        switch (field)
        {
            // Zero counts as positive here, so a coordinate of 0 also goes to the bound; only
            // negative values keep a minus sign.
            case Field.Positions: n += Numbers(o["position"], v => v < 0 ? -bound : bound); break;
            case Field.Turns: n += Numbers(o["rotation"], v => v < 0 ? -bound : bound); break;
            case Field.Scales: n += Numbers(o["scale"], v => v < 0 ? -bound : bound); break;
            case Field.SmallestScales:
                // Zero stays zero here, unlike in the cases above, but still adds to the count.
                n += Numbers(o["scale"], v => v == 0 ? 0 : v < 0
                ? -SceneReader.SmallestScale : SceneReader.SmallestScale); break;
            case Field.ScriptVectors:
            case Field.ScriptFractions:
                foreach (JsonNode? c in o["components"]?.AsArray() ?? new JsonArray())
                    foreach (var (key, value) in c!.AsObject().ToArray())
                    {
                        if (key is "type" or "comment" || value == null) continue;
                        bool vector = value is JsonArray { Count: 2 or 3 } a
                            && a.All(x => x is JsonValue xv && xv.TryGetValue(out double _));
                        // A number is a fraction when its JSON text holds more than digits and a
                        // minus sign: 1.5 is changed, 3 is left alone.
                        bool fraction = value is JsonValue fv && fv.TryGetValue(out double d)
                            && !fv.ToJsonString().All(ch => ch is '-' or (>= '0' and <= '9'));
                        if (field == Field.ScriptVectors && vector) n += Numbers(value, v => v < 0 ? -bound : bound);
                        if (field == Field.ScriptFractions && fraction) n += Numbers(value, v => v < 0
                            ? -bound : bound);
                    }
                break;
        }
        return n;
    }

    /// <summary>
    /// Replaces a single number, or descends into an array and sums what it changed; null, text and
    /// objects give 0. Arrays are copied before the loop because ReplaceWith alters the array being
    /// walked.
    /// </summary>
    private static int Numbers(JsonNode? node, Func<double, double> to)
    {
        if (node == null) return 0;
        if (node is JsonValue v && v.TryGetValue(out double d))
        {
            node.ReplaceWith(JsonValue.Create(to(d)));
            return 1;
        }
        int n = 0;
        if (node is JsonArray a)
            foreach (JsonNode? item in a.ToArray()) n += Numbers(item, to);
        return n;
    }
}
