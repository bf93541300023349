/*
 * Loads each build scene of the game's own content into a new host and checks what its file refers
 * to: the methods tap buttons call and the sprites that components draw. SceneIndices supplies the
 * scene numbers to both of those theories. Each gathers its faults in a list and asserts only at
 * the end, so one failing run names all the faults found in that scene. The third test loads no
 * scene and compares block files on disk as text.
 */
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Content;

/// <summary>Checks of the game's own scene files, each loaded in a host.</summary>
public class SceneContentTests
{
    /// <summary>
    /// The numbers come from the content's own build list, so a scene added there is tested with no
    /// edit here. SceneNamesTests draws on this member too.
    /// </summary>
    public static TheoryData<int> SceneIndices()
    {
        var data = new TheoryData<int>();
        var host = TestGame.Host(TestGame.GameContentRoot);
        foreach (int i in host.Engine.Content.Scenes.BuildIndices) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneIndices))]
    public void Every_tap_button_message_names_a_method_of_a_script_on_its_target(int scene)
    {
        GameHost host = TestGame.Host(TestGame.GameContentRoot);
        host.Load(scene);
        var faults = new List<string>();
        var buttons = new List<TapButton>();
        foreach (GameObject go in host.Engine.Objects) go.GetComponents(buttons);
        foreach (TapButton button in buttons)
        {
            Check(host, button, button.TouchDown, faults);
            Check(host, button, button.TouchUp, faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Adds at most one fault per call. An empty message passes before the target is looked at, so
    /// a button that sends nothing may go without a target.
    /// </summary>
    private static void Check(GameHost host, TapButton button, string message, List<string> faults)
    {
        if (string.IsNullOrEmpty(message)) return;
        GameObject? target = button.targetObject;
        if (target == null)
        {
            faults.Add($"\"{button.Name}\" sends \"{message}\" but has no target");
            return;
        }
        // One component whose type handles the message is enough; only running out of components
        // is a fault.
        foreach (Component c in target.Components)
            if (host.Engine.Messages.Handles(c.GetType(), message)) return;
        faults.Add(
            $"\"{button.Name}\" sends \"{message}\" to \"{target.Name}\", where no script has a method of that name");
    }

    [Theory]
    [InlineData("cheer.json")]
    [InlineData("arrow.json")]
    [InlineData("next.json")]
    public void The_flow_fixtures_use_the_game_s_own_blocks(string block)
    {
        // Whole texts are compared, so a difference in spacing or line ends fails as well.
        string game = File.ReadAllText(Path.Combine(TestGame.GameContentRoot, "scenes", "blocks", block));
        string fixture = File.ReadAllText(Path.Combine(TestGame.ContentRoot, "scenes", "blocks", block));
        Assert.Equal(game, fixture);
    }

    [Theory]
    [MemberData(nameof(SceneIndices))]
    public void Every_sprite_a_scene_names_is_drawn(int scene)
    {
        GameHost host = TestGame.Host(TestGame.GameContentRoot);
        host.Load(scene);
        var sprites = host.Engine.Content.Sprites;
        var missing = new List<string>();
        // A null sprite is passed over: only a sprite that is named has to exist.
        void Need(string owner, SpriteRef? sprite)
        {
            if (sprite != null && !sprites.Exists(sprite)) missing.Add($"{owner}: {sprite}");
        }
        foreach (GameObject go in host.Engine.Objects)
        {
            foreach (Component c in go.Components)
            {
                switch (c)
                {
                    case SpriteRenderer r: Need(go.Name, r.sprite); break;
                    case Sprite s:
                        if (s.spriteName != "") Need(go.Name,
                        new SpriteRef(s.collection, s.spriteName)); break;
                    case ParticleEmitter e:
                        foreach (string k in e.emission.sprites) Need(go.Name,
                        SpriteRef.Parse(k)); break;
                }
                // Clips hold bare frame names, so the collection is taken from the Sprite on the
                // same object.
                if (c is SpriteAnimator a && go.GetComponent<Sprite>() is { } own)
                    foreach (SpriteClip clip in a.clips)
                        foreach (string frame in clip.frames) Need(go.Name, new SpriteRef(own.collection, frame));
            }
        }
        Assert.True(missing.Count == 0, "Missing art:\n" + string.Join("\n", missing));
    }
}
