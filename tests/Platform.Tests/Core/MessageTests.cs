/*
 * Checks which methods a message runs on its target, depending on name and number. Buttons builds
 * a scene with a pressable Sender, a target that carries five kinds of script, and a bystander
 * that has the same step and must stay silent. The tests press the button or call SendMessage
 * themselves, then read the result from the journal.
 */
using static ConeFactory.Platform.Tests.TestHost;


namespace ConeFactory.Platform.Tests.Core;

public class MessageTests
{
    private static GameHost Buttons(string? message, int number, string target = "Target")
    {
        // A null message becomes the JSON word null and an empty one a quoted empty string, so the
        // two stay separate cases.
        string msg = message == null ? "null" : $"\"{message}\"";
        var host = Create(Scene(CameraObject,
            $$"""
                { "name": "Button", "components": [ { "type": "BoxCollider", "size": [1, 1, 1] }, { "type": "Sender",
                  "target": "{{target}}", "message": {{msg}}, "number": {{number}} } ] }
                """,
            """
            { "name": "Target", "position": [3, 0, 0], "components": [
                { "type": "BothKinds", "label": "both" }, { "type": "NoNumber", "label": "plain" },
                { "type": "NumberOnly", "label": "number" }, { "type": "Heir", "label": "heir" }, { "type": "Probe",
                  "label": "none" } ] }
            """,
            """
                { "name": "Bystander", "position": [-3, 0, 0], "components": [ { "type": "BothKinds",
                  "label": "bystander" } ] }
                """));
        host.Load(0);
        // One frame gets Start and the first Update out of the way; with the journal cleared after
        // it, later entries come from the test's own actions.
        host.Step();
        Journal.Of(host).Clear();
        return host;
    }

    public static TheoryData<string?, int, string[], bool> Messages()
    {
        // Expected lines follow the order of the components in the scene. Private and inherited
        // protected steps run too, and with a number BothKinds runs only its int overload.
        var cases = new (string? Message, int Number, string[] Expected)[]
        {
            // Number 0 runs the steps without an argument; a step that only takes a number is not run.
            ("Hit", 0, new[] { "both.Hit()", "plain.Hit()" }),
            // Any other number goes as the one int argument; a step without one still runs.
            ("Hit", 2, new[] { "both.Hit(2)", "plain.Hit()", "number.Hit(2)", "heir.base Hit(2)" }),
            ("Hit", -1, new[] { "both.Hit(-1)", "plain.Hit()", "number.Hit(-1)", "heir.base Hit(-1)" }),
            ("", 2, new string[0]),
            (null, 0, new string[0]),
            ("Miss", 2, new string[0]),
            ("hit", 0, new string[0]), // names are exact
        };
        // Each as the first message of its kind, and with every lookup made beforehand (as the window does).
        var data = new TheoryData<string?, int, string[], bool>();
        // Seven cases in two passes give 14 rows; both passes must end in the same journal.
        foreach (bool prepared in new[] { false, true })
            foreach (var c in cases) data.Add(c.Message, c.Number, c.Expected, prepared);
        return data;
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public async Task A_message_runs_the_step_of_that_name_on_every_script_of_the_target(string? message, int number,
        string[] expected, bool prepared)
    {
        var host = Buttons(message, number);
        if (prepared) await host.Engine.PrepareComponentTypes();

        host.PressAt("Button");

        Assert.Equal(expected, Journal.Of(host));
    }

    [Fact]
    public void A_message_to_an_object_destroyed_in_this_frame_runs_nothing()
    {
        var host = Buttons("Hit", 0);
        host.Engine.Destroy(host.Get("Target"));
        // Destroy has already taken the target out of the name lookup, so Find gives null and the
        // object comes from Objects, where it stays until the frame ends.
        host.Engine.SendMessage(host.Find("Target") ?? host.Engine.Objects.First(o => o.Name == "Target"), "Hit");
        Assert.DoesNotContain(Journal.Of(host), l => l.Contains("Hit"));
    }

    [Fact]
    public void A_step_may_add_scripts_to_its_own_object_and_those_wait_for_the_next_message()
    {
        var host = Buttons("Hit", 0);
        var target = host.Get("Target");
        host.Engine.SendMessage(target, "Hit");
        // Added between the two messages, this script answers only the second. Its label is set
        // after Awake and OnEnable, which are therefore noted under "Target".
        target.AddComponent<BothKinds>().label = "late";
        host.Engine.SendMessage(target, "Hit");

        Assert.Equal(new[] { "both.Hit()", "plain.Hit()", "Target.Awake", "Target.OnEnable", "both.Hit()",
            "plain.Hit()", "late.Hit()" },
            Journal.Of(host));
    }
}
