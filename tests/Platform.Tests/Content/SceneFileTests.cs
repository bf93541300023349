/*
 * Checks how scene JSON files become running objects, and that a faulty one is refused as a whole.
 * Each test writes its files into a temporary content folder with WriteFile, makes a host over it
 * with FromFolder and calls Load with a build index. Good scenes are then compared with the
 * objects in the engine, while bad ones must throw a SceneFileException that tells file, object,
 * field and problem. One test instead lets a running script ask for the bad scene, where the error
 * is logged.
 */
using System.Numerics;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Drawing;
using static ConeFactory.Platform.Tests.TestHost;

namespace ConeFactory.Platform.Tests.Content;

public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test and every row of Faults
    /// starts with its own folder and can use the same scene numbers again.
    /// </summary>
    private readonly TempFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Call this after the WriteFile calls: two files with the same build index already make it
    /// throw, so the scene files are looked through while the host is being made. What is inside a
    /// scene is reported later, by Load. With rethrow on, script errors reach the test as
    /// exceptions.
    /// </summary>
    private GameHost FromFolder(bool rethrow = true)
    {
        var host = new GameHost(new HostOptions
        {
            ContentRoot = _content.Path,
            ComponentAssemblies = new[] { typeof(Probe).Assembly },
            RethrowScriptErrors = rethrow,
        });
        return host;
    }

    /// <summary>
    /// Takes a path relative to the content root and makes missing folders on the way, so
    /// "scenes/blocks/bad.json" needs no preparation. Writing the same path again replaces the
    /// file.
    /// </summary>
    private void WriteFile(string relative, string text)
    {
        string path = Path.Combine(_content.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void Every_kind_of_value_reaches_its_field()
    {
        // The block is a template: each ${who} is replaced by the value the including scene gives
        // in "vars", so with "Mum" it yields an object MumKid, parented to Mum and with Mum as its
        // target.
        WriteFile("scenes/blocks/family.json", """
            { "objects": [ { "name": "${who}Kid", "parent": "${who}", "components": [ { "type": "Settings",
              "text": "of ${who}", "target": "${who}" } ] } ] }
            """);
        // Mum comes before Dad and refers to him, and also to MumKid from the block, so references
        // can only be settled once the objects of all files are known. Values are chosen to differ
        // from the defaults in Settings, except "maybe", which is null both before and after.
        WriteFile("scenes/00-values.json", """
            {
              "buildIndex": 0,
              // comments and trailing commas are allowed
              "include": [ { "file": "blocks/family.json", "vars": { "who": "Mum" } } ],
              "objects": [
                { "name": "Mum", "position": [1, 2], "rotation": 30, "scale": [2, 3],
                  "components": [ { "type": "SpriteRenderer", "sprite": "ui/next", "sortingOrder": 5 },
                                  { "type": "Settings", "count": -3, "speed": 1.5, "length": 2.25, "on": true,
                                    "text": "hi ${who}",
                                    "pace": "Fast", "flat": [1, 2], "deep": [1, 2, 3], "tint": "#FF000080",
                                      "picture": "scene1/sack",
                                    "sound": "click-down", "target": "Dad", "partner": "Dad", "looks": "Mum",
                                    "names": ["a", "b"], "family": ["Dad", "MumKid"], "nozzle": { "rate": 4,
                                      "aim": "Dad" },
                                    "nozzles": [ { "label": "one" }, { "label": "two", "rate": 2 } ], "maybe": null,
                                    "_secret": 42, "Size": 0.5, "enabled": false, } ] },
                { "name": "Dad", "active": false, "components": [ { "type": "Settings", "tint": [0, 0.5, 1],
                  "pace": 1 } ] },
              ],
            }
            """);
        var host = FromFolder();
        host.Load(0);

        var mum = host.Get<Settings>("Mum");
        // Dad is inactive but still listed among the engine's objects; Single also fails if he was
        // built twice.
        GameObject dad = host.Engine.Objects.Single(o => o.Name == "Dad");
        // "hi ${who}" stays as written: vars apply to the included block, not to the scene that
        // passes them.
        Assert.Equal((-3, 1.5f, 2.25, true, "hi ${who}", Speed.Fast),
            (mum.count, mum.speed, mum.length, mum.on, mum.text, mum.pace));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (mum.flat, mum.deep));
        // Eight hex digits are red, green, blue and alpha, so the final 80 is 128 of 255, about
        // half transparent. Dad's three-number tint further down gets alpha 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), mum.tint);
        // The part before the slash and the part after it become the two arguments of the
        // SpriteRef.
        Assert.Equal(new SpriteRef("scene1", "sack"), mum.picture);
        Assert.Equal("click-down", mum.sound!.Name);
        Assert.Null(mum.sound.Path); // no such file: a clip that plays nothing
        Assert.Same(dad, mum.target);
        // The scene gives only an object name; the type of the field decides what is stored. "Dad"
        // becomes the GameObject in target, but his Settings component in partner.
        Assert.Same(dad.GetComponent<Settings>(), mum.partner);
        // An object may refer to itself: "Mum" in a SpriteRenderer field finds the renderer beside
        // this component.
        Assert.Same(host.Get<SpriteRenderer>("Mum"), mum.looks);
        Assert.Equal(new[] { "a", "b" }, mum.names);
        // The list keeps the order of the file and mixes an object of the scene with one from the
        // block.
        Assert.Equal(new[] { "Dad", "MumKid" }, mum.family.Select(g => g.Name));
        // References inside a nested settings object are resolved as well, not only those directly
        // on the component.
        Assert.Equal((4f, dad), (mum.nozzle.rate, mum.nozzle.aim));
        // The first nozzle gives no rate and keeps the 1 from its field initializer; only the
        // second sets its own.
        Assert.Equal(new[] { ("one", 1f), ("two", 2f) }, mum.nozzles.Select(n => (n.label, n.rate)));
        Assert.Null(mum.maybe);
        // Three ways in besides public fields: a private field marked SceneField, a property with
        // a setter, and the component's own "enabled" switch.
        Assert.Equal((42, 0.5f, false), (mum.Secret, mum.Size, mum.Enabled));
        Assert.Equal(new Color(0, 0.5f, 1, 1), dad.GetComponent<Settings>()!.tint);
        // Written as the number 1 in the file, which is the second enum value.
        Assert.Equal(Speed.Fast, dad.GetComponent<Settings>()!.pace);
        Assert.False(dad.ActiveSelf);
        var t = host.Get("Mum").Transform;
        // A missing z is filled in by meaning: 0 for a position, but 1 for a scale, so that
        // two-number scales leave depth unchanged. A single rotation number turns about Z.
        Assert.Equal((new Vector3(1, 2, 0), 30f, new Vector3(2, 3, 1)),
            (t.LocalPosition, t.LocalEulerAngles.Z, t.LocalScale));

        // The block's vars are filled in: its object, parent, strings and references.
        var kid = host.Get<Settings>("MumKid");
        Assert.Equal(("of Mum", "Mum"), (kid.text, kid.target!.Name));
        Assert.Same(t, kid.Transform.Parent);
        // The scene's name is its file name without the extension, number included.
        Assert.Equal("00-values", host.Engine.SceneName);
    }

    /// <summary>
    /// Every row is saved as 01-broken.json, which is why a "buildIndex" of 4 clashes with the file
    /// name. A null object or field means the error must not name one, and the last text need only
    /// be part of the problem. Paths go down into lists and nested settings, as in
    /// Settings.nozzles[0].rat. Number limits come in steps: 1e39 does not fit a float and 1e309
    /// not even a double; 3e38 fits but exceeds the limit of 1000000 either way; and a scale such
    /// as 1e-9 is too near 0.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Faults => new()
    {
        // scene file text, then what the message must name: object, field, and the problem
        { """{ "objects": [ { "name": "A", "components": [ """, null, null, "malformed JSON at line 1" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }
            """, "A", "type", "there is no component type named \"Nope\"" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "colour": 1 } ] } ] }
            """, "A", "Settings.colour", "Settings has no field named \"colour\"" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "count": "five" } ] } ] }
            """, "A", "Settings.count", "expected a whole number, found the string \"five\"" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "count": 1.5 } ] } ] }
            """, "A", "Settings.count", "expected a whole number, found the number 1.5" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "text": 3 } ] } ] }
            """, "A", "Settings.text", "expected a string, found the number 3" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "deep": [1] } ] } ] }
            """, "A", "Settings.deep", "expected [x, y] or [x, y, z], found a list" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "tint": "red" } ] } ] }
            """, "A", "Settings.tint", "found the string \"red\"" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "pace": "Medium" } ] } ] }
            """, "A", "Settings.pace", "expected one of Slow, Fast" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "on": 1 } ] } ] }
            """, "A", "Settings.on", "expected true or false" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "nozzles": [ { "rat": 1 } ] } ] } ] }
            """, "A", "Settings.nozzles[0].rat", "Nozzle has no field named \"rat\"" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "notSettable": [1] } ] } ] }
            """, "A", "Settings.notSettable", "cannot be set from a scene file" },
        { """
            { "objects": [ { "name": "A", "position": "here" } ] }
            """, "A", "position", "expected [x, y] or [x, y, z]" },
        { """{ "objects": [ { "name": "A", "colour": "red" } ] }""", "A", "colour", "is not an object setting" },
        { """
            { "objects": [ { "name": "A" }, { "name": "B" }, { "name": "A" } ] }
            """, "A", "name", "another object of this scene has the same name" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "target": "Ghost" } ] } ] }
            """, "A", "Settings.target", "no object named \"Ghost\" in this scene" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "family": ["A", "Ghost"] } ] } ] }
            """, "A", "Settings.family[1]", "no object named \"Ghost\"" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "partner": "B" } ] },
              { "name": "B" } ] }
            """, "A", "Settings.partner", "object \"B\" has no Settings" },
        { """{ "objects": [ { "name": "A", "parent": "Ghost" } ] }""", "A", "parent", "no object named \"Ghost\"" },
        { """
            { "objects": [ { "name": "A", "parent": "B" }, { "name": "B", "parent": "A" } ] }
            """, "A", "parent", "form a loop" },
        { """{ "objects": [ { "components": [] } ] }""", null, "name", "every object needs a name" },
        { """{ "buildIndex": 4, "objects": [] }""", null, "buildIndex", "is 4 but the file name says 1" },
        // Numbers beyond what their field can hold would load as infinities: refused like a whole number too big.
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "speed": 1e39 } ] } ] }
            """, "A", "Settings.speed", "the number 1e39 is beyond the range of a float" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "speed": -1e400 } ] } ] }
            """, "A", "Settings.speed", "the number -1e400 is beyond the range of a float" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "length": 1e309 } ] } ] }
            """, "A", "Settings.length", "the number 1e309 is beyond the range of a number" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "speed": "NaN" } ] } ] }
            """, "A", "Settings.speed", "expected a number, found the string \"NaN\"" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "length": "Infinity" } ] } ] }
            """, "A", "Settings.length", "expected a number, found the string \"Infinity\"" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "deep": [1, 2, "-Infinity"] } ] } ] }
            """, "A", "Settings.deep", "expected [x, y] or [x, y, z], found a list" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "flat": [1e39, 0] } ] } ] }
            """, "A", "Settings.flat", "the number 1e39 is beyond" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "tint": [1, 1e39, 0] } ] } ] }
            """, "A", "Settings.tint", "the number 1e39 is beyond" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "nozzle": { "rate": -1e39 } } ] } ] }
            """, "A", "Settings.nozzle.rate", "the number -1e39 is beyond" },
        { """
            { "objects": [ { "name": "A", "position": [7.5, 1e39, 10] } ] }
            """, "A", "position", "the number 1e39 is beyond the range of a float" },
        { """
            { "objects": [ { "name": "A", "position": ["NaN", 0] } ] }
            """, "A", "position", "expected [x, y] or [x, y, z]" },
        { """
            { "objects": [ { "name": "A", "rotation": -1e400 } ] }
            """, "A", "rotation", "the number -1e400 is beyond" },
        { """{ "objects": [ { "name": "A", "scale": [1, 1e309] } ] }""", "A", "scale", "the number 1e309 is beyond" },
        { """{ "objects": [ { "name": "A", "scale": 1e39 } ] }""", "A", "scale", "the number 1e39 is beyond" },
        // Finite numbers beyond what a frame can show (3.4e38 in a scale turns infinite once tweened): refused too.
        { """
            { "objects": [ { "name": "A", "scale": 3.4e38 } ] }
            """, "A", "scale", "the number 3.4e38 is beyond what the game can draw (at most ±1000000)" },
        { """
            { "objects": [ { "name": "A", "scale": [1, -1000000.5] } ] }
            """, "A", "scale", "the number -1000000.5 is beyond what the game can draw" },
        { """
            { "objects": [ { "name": "A", "position": [0, 0, 1.5e6] } ] }
            """, "A", "position", "the number 1.5e6 is beyond what the game can draw" },
        { """
            { "objects": [ { "name": "A", "rotation": -2e6 } ] }
            """, "A", "rotation", "the number -2e6 is beyond what the game can draw" },
        { """
            { "objects": [ { "name": "A", "rotation": [0, 1e7, 0] } ] }
            """, "A", "rotation", "the number 1e7 is beyond what the game can draw" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "speed": 3e38 } ] } ] }
            """, "A", "Settings.speed", "the number 3e38 is beyond what the game can draw" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "length": 1e300 } ] } ] }
            """, "A", "Settings.length", "the number 1e300 is beyond what the game can draw" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "deep": [1, 2, -3.4e38] } ] } ] }
            """, "A", "Settings.deep", "the number -3.4e38 is beyond what the game can draw" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Settings", "nozzles": [ { "rate": 1e6 },
              { "rate": 2e6 } ] } ] } ] }
            """, "A", "Settings.nozzles[1].rate", "the number 2e6 is beyond" },
        { """
            { "objects": [ { "name": "A", "scale": [1, 1e-9] } ] }
            """, "A", "scale", "a scale of 1E-09 is so close to 0 that it divides a point out" },
        { """{ "objects": [ { "name": "A", "scale": -1e-30 } ] }""", "A", "scale", "is so close to 0" },
        // Scripts that fail while the scene is built refuse it the same way.
        { """
            { "objects": [ { "name": "A" }, { "name": "B", "components": [ { "type": "Unmakeable" } ] } ] }
            """, "B", "type", "Unmakeable could not be made: no parts left" },
        { """
            { "objects": [ { "name": "A", "components": [ { "type": "Picky", "Level": -1 } ] } ] }
            """, "A", "Picky.Level", "could not be set: levels start at 0" },
        { """
            { "include": ["blocks/missing.json"], "objects": [] }
            """, null, "include", "block \"blocks/missing.json\" does not exist" },
        { """
            { "include": ["../../secret.json"], "objects": [] }
            """, null, "include", "must be a file name inside the scenes folder" },
    };

    /// <summary>
    /// Loads and runs a good menu scene first, then asks for the broken one, so that each row
    /// checks both the error and that the refusal left no trace. The good scene has to be running
    /// before the failed Load, or there would be nothing to compare.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_scene_file_is_refused_naming_file_object_and_field_and_the_running_scene_stays(
        string text, string? obj, string? field, string problem)
    {
        WriteFile("scenes/00-menu.json", Scene(Probed("Menu")));
        WriteFile("scenes/01-broken.json", text);
        var host = FromFolder();
        host.Load(0);
        // One update before the failed load; the count at the end of the test builds on it.
        host.Step();
        var journal = Journal.Of(host);
        // Empties the record of the menu's own start and first step, so anything found in it later
        // was caused by the failed load.
        journal.Clear();

        var e = Assert.Throws<SceneFileException>(() => host.Load(1));

        // Path.Combine gives the separator of the current system, and the error's path is relative
        // to the content root.
        Assert.Equal(Path.Combine("scenes", "01-broken.json"), e.File);
        Assert.Equal(obj, e.Object);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
        // Parts that are null are left out of the message. A full one begins:
        // scenes/01-broken.json, object "A", field "type": and then the problem.
        Assert.StartsWith(e.File + (obj != null ? $", object \"{obj}\"" : "") + (field != null
            ? $", field \"{field}\"" : "") + ": ", e.Message);
        // Nothing of the broken scene was built and nothing of the running one was touched.
        Assert.Equal(0, host.Engine.SceneIndex);
        Assert.Equal(new[] { "Menu" }, host.Engine.Objects.Select(o => o.Name));
        Assert.Empty(journal);
        host.Step();
        // One update before the failure and one after make 2. Had the menu been rebuilt, its new
        // Probe would have counted only 1.
        Assert.Equal(2, host.Get<Probe>("Menu").Updates);
    }

    /// <summary>
    /// The error must point at the file that has to be edited, so it names the block and not
    /// 03-scene.json, which includes it.
    /// </summary>
    [Fact]
    public void A_fault_in_an_included_block_names_the_block()
    {
        WriteFile("scenes/blocks/bad.json", """
            { "objects": [ { "name": "X", "components": [ { "type": "Settings", "count": true } ] } ] }
            """);
        // Neither "buildIndex" nor "objects" is given: the index 3 comes from the file name, and a
        // scene may consist of includes alone.
        WriteFile("scenes/03-scene.json", """{ "include": ["blocks/bad.json"] }""");
        var e = Assert.Throws<SceneFileException>(() => FromFolder().Load(3));
        Assert.Equal(Path.Combine("scenes", "blocks", "bad.json"), e.File);
        // JSON true is not taken as the number 1, so a whole-number field refuses it.
        Assert.Equal(("X", "Settings.count"), (e.Object, e.Field));
    }

    [Fact]
    public void A_faulty_scene_asked_for_in_play_is_logged_and_the_game_goes_on_in_the_running_scene()
    {
        // Scene 0 is sound and holds a script that asks for scene 1 after its first update; scene
        // 1 names a component type that does not exist. Here the request comes from a script
        // during a step and not from the test, so there is no caller to catch the exception.
        var host = Create(false,
            Scene(CameraObject, Probed("Switch", type: "SceneSwitcher",
                settings: ", \"scene\": 1, \"afterUpdates\": 1")),
            """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""");
        host.Load(0);

        // Enough steps for the request, the refusal and further play in the old scene.
        host.Step(3);

        Assert.Equal(0, host.Engine.SceneIndex);
        // All three updates ran on the same object, so the refused switch neither stopped nor
        // restarted the scene.
        Assert.Equal(3, host.Get<Probe>("Switch").Updates);
        // Exactly one error for the one request: the load is not tried again on later steps.
        string error = Assert.Single(host.Log.Errors);
        Assert.Contains("01-scene1.json, object \"A\", field \"type\": there is no component type named \"Nope\"",
            error);
    }

    /// <summary>
    /// The number in front of the dash is the build index, so 02-a and 02-b both claim 2. This is
    /// found while the host is made, before any Load.
    /// </summary>
    [Fact]
    public void Two_scene_files_with_one_build_index_are_refused()
    {
        WriteFile("scenes/02-a.json", "{}");
        WriteFile("scenes/02-b.json", "{}");
        var e = Assert.Throws<SceneFileException>(() => FromFolder());
        Assert.Contains("two scene files have build index 2", e.Message);
    }

    /// <summary>
    /// The counterpart to the number rows in Faults: the limit of 1000000 is itself allowed, with
    /// either sign, and so is a scale of exactly 0 or of 1e-6, although 1e-9 is refused.
    /// </summary>
    [Fact]
    public void Numbers_at_the_edges_of_their_range_still_load()
    {
        WriteFile("scenes/00-edges.json", """
            { "objects": [ { "name": "A", "position": [-1e6, 1e-50, 0], "rotation": 1e6, "scale": [1e-6, -1e6, 0],
                "components": [ { "type": "Settings", "speed": 1e6, "length": -1e6, "deep": [0, -0.0, 1e-46] } ] } ] }
            """);
        var host = FromFolder();
        host.Load(0);

        var a = host.Get<Settings>("A");
        Assert.Equal((1e6f, -1e6), (a.speed, a.length));
        // The y of 1e-50 is smaller than any float above 0 and becomes 0. For a position that is
        // harmless, so it loads.
        Assert.Equal(new Vector3(-1e6f, 0, 0), host.Get("A").Transform.LocalPosition);
        Assert.Equal(new Vector3(1e-6f, -1e6f, 0), host.Get("A").Transform.LocalScale);
    }

    /// <summary>A scene file of <paramref name="count"/> trigger boxes, all in one place.</summary>
    private static string Triggers(int count, string prefix = "Zone")
    {
        // The limit test searches for this exact opening to insert an "include". Change the
        // spacing here and its Replace finds nothing and silently leaves the text as it was.
        var text = new System.Text.StringBuilder("""{ "objects": [""");
        for (int i = 0; i < count; i++)
        {
            // JSON allows commas only between items by its standard, so one goes before each item
            // but the first.
            if (i > 0) text.Append(',');
            // With two dollar signs, double braces insert a value and single ones are plain JSON.
            // The running number keeps names unique, as a scene refuses duplicates.
            text.Append($$"""
                { "name": "{{prefix}}{{i}}", "components": [ { "type": "BoxCollider", "size": [1, 1, 1],
                  "isTrigger": true } ] }
                """);
        }
        return text.Append("] }").ToString();
    }

    /// <summary>
    /// Twice the limit, and refused by count alone: the error names the "objects" list and no
    /// single object. The running menu must be untouched.
    /// </summary>
    [Fact]
    public void A_scene_of_twenty_thousand_triggers_is_refused_before_anything_is_built()
    {
        WriteFile("scenes/00-menu.json", Scene(Probed("Menu")));
        WriteFile("scenes/01-huge.json", Triggers(20_000));
        var host = FromFolder();
        host.Load(0);

        var e = Assert.Throws<SceneFileException>(() => host.Load(1));

        Assert.Equal((Path.Combine("scenes", "01-huge.json"), (string?)null, "objects"), (e.File, e.Object, e.Field));
        Assert.Contains("the scene has 20000, more than the 10000 a scene may have", e.Problem);
        Assert.Equal(new[] { "Menu" }, host.Engine.Objects.Select(o => o.Name));
        // Not one of the 20000 boxes got as far as the physics, and the menu has no collider of
        // its own.
        Assert.Empty(host.Engine.Physics.Colliders);
    }

    /// <summary>
    /// Both scenes include the same block of 6000: with 4000 objects of its own the first reaches
    /// exactly 10000 and loads, while the second has 4001 and is one over.
    /// </summary>
    [Fact]
    public void The_object_limit_counts_included_blocks_and_a_scene_at_the_limit_loads()
    {
        // The prefix "Block" keeps these names apart from the scene's own "Zone" names; otherwise
        // the files would fail over duplicate names and not over the limit.
        WriteFile("scenes/blocks/many.json", Triggers(6_000, "Block"));
        WriteFile("scenes/00-full.json", Triggers(4_000).Replace("""
            { "objects":
            """, """{ "include": ["blocks/many.json"], "objects":"""));
        WriteFile("scenes/01-over.json", Triggers(4_001).Replace("""
            { "objects":
            """, """{ "include": ["blocks/many.json"], "objects":"""));
        var host = FromFolder();

        var e = Assert.Throws<SceneFileException>(() => host.Load(1));
        // The total belongs to the scene, so its file is named, although the block brings in more
        // of the objects.
        Assert.Equal(Path.Combine("scenes", "01-over.json"), e.File);
        Assert.Contains("the scene has 10001", e.Problem);

        // Loaded on the same host after the refusal, so a failed load also must not spoil the next
        // one.
        host.Load(0);
        Assert.Equal(SceneReader.MaxObjects, host.Engine.Objects.Count());
    }
}
