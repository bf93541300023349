/*
 * Checks the Tweener against a small scene whose "Script" object carries a TweenerProbe. The
 * constructor writes two sprite images to a temporary folder, sets scene 0 and loads it; xUnit
 * builds a new instance for each test, so every test starts from the same positions and angles. A
 * test starts tweens by object name, runs the host's clock and reads the transform, sprite or
 * renderer. A tween that ends sends its named message to the object passed last, and the probe's
 * Got list records it.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Tweening;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Framework;

/// <summary>A scene script stand-in: owns a tweener like the scene scripts and records the steps it is sent.</summary>
public sealed class TweenerProbe : Component
{
    public readonly Tweener tweener;
    public readonly List<string> Got = new();

    /// <summary>The fixture's objects; "Nowhere" is listed but never made.</summary>
    internal static readonly SceneObjects Objects = new(nameof(TweenerProbe), [],
        SceneObjects.Plain("Sack", "Kid", "Kid2", "Sign", "Hidden", "Dark", "InFrame", "InFrame2", "Frame", "Nowhere"));

    /// <summary>
    /// The static table is built before the first probe, and a test can hand the same table to a
    /// second Tweener.
    /// </summary>
    public TweenerProbe() => tweener = new Tweener(this, Objects);

    /// <summary>
    /// Reached by name: tests pass "Landed" as a tween's end message, so renaming this method means
    /// changing those strings too.
    /// </summary>
    public void Landed() => Got.Add("Landed");
    public void SackBack() => Got.Add("SackBack");

    /// <summary>Tips the sack back; asked for twice in one frame when both pour tweens end together.</summary>
    public void SugarBR()
    {
        // Recorded before the rotation is requested, so Got shows each request even when the
        // rotation is not started again.
        Got.Add("SugarBR");
        tweener.Rotations("Sack", 0, 0.5f, 0, Ease.Linear, "SackBack", GameObject);
    }
}

public sealed class TweenerTests : IDisposable
{
    private const Ease Linear = Ease.Linear;
    private readonly DirectoryInfo _content = Directory.CreateTempSubdirectory("tweener-");
    private readonly GameHost _host;
    private readonly TweenerProbe _script;

    public TweenerTests()
    {
        // The folder matches the Sign's collection and the file names its sprite names. No "blue"
        // is written, which the sprite setter test relies on.
        Directory.CreateDirectory(Path.Combine(_content.FullName, "art", "signs"));
        foreach (string n in new[] { "red", "green" })
            File.WriteAllText(Path.Combine(_content.FullName, "art", "signs", n + ".svg"),
                """<svg xmlns="http://www.w3.org/2000/svg" width="120" height="120"><rect width="120" height="120"/></svg>""");
        // The scene names its components as text, so the assembly holding TweenerProbe is listed
        // beside the one holding Tweener.
        _host = new GameHost(new HostOptions
        {
            ContentRoot = _content.FullName,
            ComponentAssemblies = new[] { typeof(Tweener).Assembly, typeof(TweenerProbe).Assembly },
        });
        // Parents are offset or turned so that local and world results differ: InFrame starts at
        // world (2, 1, -1), and the Kids' local 10° is 100° in the world. Hidden has zero alpha in
        // its material colour, Dark in its renderer colour.
        _host.Engine.Content.Scenes.Set(0, """
        { "objects": [
          { "name": "Script", "components": [ { "type": "TweenerProbe" } ] },
          { "name": "Frame", "position": [2, 1, 0] },
          { "name": "InFrame", "parent": "Frame", "position": [0, 0, -1] },
          { "name": "InFrame2", "parent": "Frame" },
          { "name": "Turned", "rotation": 90 },
          { "name": "Kid", "parent": "Turned", "rotation": 10 },
          { "name": "Kid2", "parent": "Turned", "rotation": 10 },
          { "name": "Sack", "rotation": -66.54 },
          { "name": "Hidden", "components": [ { "type": "SpriteRenderer", "materialColor": [1, 1, 1, 0] } ] },
          { "name": "Dark", "components": [ { "type": "SpriteRenderer", "color": [1, 1, 1, 0] } ] },
          { "name": "Sign", "position": [0, 0, -1], "components": [ { "type": "Sprite", "collection": "signs", "spriteName": "red" } ] }
        ] }
        """);
        _host.Load(0);
        _script = _host.Get<TweenerProbe>("Script");
    }

    public void Dispose() => _content.Delete(true);

    private Tweener T => _script.tweener;
    private GameObject Me => _script.GameObject;
    private Transform Tr(string name) => _host.Get(name).Transform;

    [Fact]
    public void Moves_ends_at_the_target_inside_its_parent_and_MovesSpeed_at_the_world_target()
    {
        T.Moves("InFrame", 1, 1, 1, 0, Linear, "Landed", Me);
        // Both aim at (1, 1), but Frame stands at (2, 1): a local target ends at world (3, 2), a
        // world target at (1, 1).
        T.MovesSpeed("InFrame2", 1, 1, 2, 0, Linear, "", Me);
        _host.RunSeconds(1.5f);
        Assert.Equal(new Vector3(1, 1, -1), Tr("InFrame").LocalPosition); // z left alone
        Assert.Equal(new Vector3(3, 2, -1), Tr("InFrame").Position);
        Assert.Equal(new Vector3(1, 1, 0), Tr("InFrame2").Position);
        Assert.Equal(new[] { "Landed" }, _script.Got);
    }

    [Fact]
    public void Rotations_works_in_world_angles_and_RotationsSpeed_in_local_ones()
    {
        // Kid goes to 30° in the world, which under a parent at 90° is -60° locally. Kid2 goes to
        // 30° locally, which is 120° in the world.
        T.Rotations("Kid", 30, 0.5f, 0, Linear, "", Me);
        T.RotationsSpeed("Kid2", 30, 40, 0, Linear, "Landed", Me);
        _host.RunSeconds(0.45f);
        Assert.Empty(_script.Got); // 20° at 40°/s takes half a second
        _host.RunSeconds(0.1f);
        Assert.Equal(30f, Tr("Kid").EulerAngles.Z, 3);
        Assert.Equal(-60f, Tr("Kid").LocalEulerAngles.Z, 3);
        Assert.Equal(30f, Tr("Kid2").LocalEulerAngles.Z, 3);
        Assert.Equal(120f, Tr("Kid2").EulerAngles.Z, 3);
        Assert.Equal(new[] { "Landed" }, _script.Got);
    }

    [Fact]
    public void Loop_starters_pass_their_loop_type_and_never_complete()
    {
        T.ScalesLoop("Sign", 2, 2, 0.5f, 0, Linear, LoopType.PingPong, "Landed", Me);
        T.MovesLoop("Frame", 0, 0, 0.5f, 0, Linear, LoopType.Loop, "Landed", Me);
        T.RotationsLoop("Sack", -30, 60, 0, Linear, LoopType.PingPong, "Landed", Me);
        _host.RunSeconds(0.75f);
        // The scale reaches 2 at 0.5 s and at 0.75 s is halfway back, at 1.5.
        Assert.Equal(1.5f, Tr("Sign").LocalScale.X, 1); // on its way back
        // One tween on each of the three objects: the loops are still running after their first
        // pass.
        Assert.Equal(3, _host.Engine.Tweens.CountOn(_host.Get("Sign")) + _host.Engine.Tweens.CountOn(_host.Get("Frame")) + _host.Engine.Tweens.CountOn(_host.Get("Sack")));
        _host.RunSeconds(5);
        Assert.Empty(_script.Got);
    }

    [Fact]
    public void Two_identical_rotations_asked_for_in_one_frame_run_once_and_complete_once()
    {
        // Both pour tweens end in the same frame and each asks for the same tip back.
        T.Moves("InFrame", 0.5f, 0, 0.3f, 0, Linear, "SugarBR", Me);
        T.Moves("InFrame2", 0.5f, 0, 0.3f, 0, Linear, "SugarBR", Me);
        _host.RunSeconds(0.4f);
        // The second request found the first rotation already there, so the sack carries one tween
        // and not two.
        Assert.Equal(1, _host.Engine.Tweens.CountOn(_host.Get("Sack")));
        _host.RunSeconds(1);
        Assert.Equal(new[] { "SugarBR", "SugarBR", "SackBack" }, _script.Got);
        Assert.Equal(0f, Tr("Sack").EulerAngles.Z);
    }

    [Fact]
    public void An_identical_rotation_asked_for_while_the_first_runs_is_not_started_and_the_first_ends_on_time()
    {
        // The second pour ends a quarter of a second after the first and asks for the same tip back again: the
        // running tip is kept (a new one would start over from where the sack stands and end later).
        T.Moves("InFrame", 0.5f, 0, 0.3f, 0, Linear, "SugarBR", Me);
        T.Moves("InFrame2", 0.5f, 0, 0.55f, 0, Linear, "SugarBR", Me);
        // The tip back starts at about 0.3 s and lasts 0.5 s, so it ends near 0.8 s. Had the
        // request at 0.55 s restarted it, it would end near 1.05 s and "SackBack" would be missing
        // here.
        _host.RunSeconds(0.85f);
        Assert.Equal(new[] { "SugarBR", "SugarBR", "SackBack" }, _script.Got);
        Assert.Equal(0f, Tr("Sack").EulerAngles.Z);
    }

    [Fact]
    public void Stopping_all_tweens_delivers_nothing()
    {
        T.Scales("Sign", 3, 3, 1, 0, Linear, "Landed", Me);
        T.FadeSlow("Hidden", 1, 1, 0.2f, Linear, "Landed", Me);
        _host.RunSeconds(0.5f);
        // Both tweens are stopped midway, before either could end, so an end message could come
        // only from the stopping itself.
        _host.Engine.Tweens.StopAll(_host.Get("Sign"));
        _host.Engine.Tweens.StopAll(_host.Get("Hidden"));
        _host.RunSeconds(2);
        Assert.Empty(_script.Got);
        // Scaling from 1 to 3 in 1 s stands near 2 when stopped at half time, and must stay there
        // for the 2 s that follow.
        Assert.InRange(Tr("Sign").LocalScale.X, 1.5f, 2.5f);
    }

    [Fact]
    public void LocalScale_and_LocalPosition_put_z_to_0()
    {
        // Sign starts at z -1, so the 0 below shows that these setters overwrite z, unlike Moves,
        // which leaves it alone.
        T.LocalScale("Sign", -1, 1);
        T.LocalPosition("Sign", 2, 3);
        Assert.Equal(new Vector3(-1, 1, 0), Tr("Sign").LocalScale);
        Assert.Equal(new Vector3(2, 3, 0), Tr("Sign").LocalPosition);
        T.LocalRotation("Kid", 0, 0, 45);
        // This one sets the world angle: Kid2 reads 45° in the world although its parent is turned
        // by 90°, while Kid above gets 45° locally.
        T.EulerAngleRotation("Kid2", 0, 0, 45);
        Assert.Equal(45f, Tr("Kid").LocalEulerAngles.Z);
        Assert.Equal(45f, Tr("Kid2").EulerAngles.Z, 4);
        // The setters act at once and leave no tween behind.
        Assert.Equal(0, _host.Engine.Tweens.Count);
    }

    [Fact]
    public void The_toolkit_sprite_setters_change_the_sprite_alone()
    {
        var sign = _host.Get<Sprite>("Sign");
        // Channels are given from 0 to 255, so 51 becomes 51 / 255 = 0.2.
        T.ClrIngredients("Sign", 255, 51, 0, 255);
        Assert.Equal(new Color(1, 0.2f, 0, 1), sign.color);
        // Sets the alpha and also puts red, green and blue back to 1, wiping the tint set above.
        T.Clr("Sign", 0.5f);
        Assert.Equal(new Color(1, 1, 1, 0.5f), sign.color);
        T.SortingOrders("Sign", -7);
        Assert.Equal(-7, sign.sortingOrder);
        T.ChangeSprite("Sign", "green");
        Assert.Equal("green", sign.spriteName);
        // No such sprite exists, so the sign keeps "green" and the name goes to the error log.
        T.ChangeSprite("Sign", "blue");
        Assert.Equal("green", sign.spriteName);
        Assert.Contains(_host.Log.Errors, e => e.Contains("\"blue\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ClrRendrer_does_not_reveal_a_zero_material_alpha_nor_FadeSlow_a_zero_renderer_alpha()
    {
        // This raises the renderer's colour alone. The final alpha also depends on the material's,
        // which is still 0, so the object stays invisible.
        T.ClrRendrer("Hidden", 1);
        Assert.Equal(0f, _host.Get<SpriteRenderer>("Hidden").FinalColor.A);

        T.FadeSlow("Dark", 1, 0.5f, 0, Linear, "Landed", Me);
        // Set to 0 after the fade is requested but before a frame runs, so the 1 read below must
        // have been written by the fade.
        _host.Get<SpriteRenderer>("Dark").materialColor = new Color(1, 1, 1, 0);
        _host.RunSeconds(1);
        var dark = _host.Get<SpriteRenderer>("Dark");
        Assert.Equal(1f, dark.materialColor.A);
        Assert.Equal(0f, dark.FinalColor.A);

        // With the material's alpha raised as well, both colours are full white and Hidden shows
        // at last.
        T.ClrRendrerMaterial("Hidden", 1);
        Assert.Equal(Color.White, _host.Get<SpriteRenderer>("Hidden").FinalColor);
        Assert.Equal(new[] { "Landed" }, _script.Got);
    }

    [Fact]
    public void ClrSlow_takes_the_material_colour_to_all_four_channels()
    {
        T.ClrSlow("Hidden", 0, 0.5f, 1, 1, 0.5f, 0, Ease.EaseOutQuad, "", Me);
        _host.RunSeconds(1);
        Assert.Equal(new Color(0, 0.5f, 1, 1), _host.Get<SpriteRenderer>("Hidden").materialColor);
        // The renderer's own colour must stay white, as the tween changes the material's colour
        // alone.
        Assert.Equal(Color.White, _host.Get<SpriteRenderer>("Hidden").color);
    }

    [Fact]
    public void A_missing_object_logs_its_name_and_nothing_else_happens()
    {
        // "Nowhere" is in the probe's table but not in the scene, so the name is known and the
        // object is still not found.
        T.Moves("Nowhere", 1, 1, 1, 0, Linear, "Landed", Me);
        T.ClrRendrer("Sign", 1); // has a toolkit sprite, not a renderer
        _host.RunSeconds(1.5f);
        Assert.Contains(_host.Log.Errors, e => e.Contains("\"Nowhere\"", StringComparison.Ordinal));
        Assert.Contains(_host.Log.Errors, e => e.Contains("\"Sign\"", StringComparison.Ordinal));
        Assert.Empty(_script.Got);
        Assert.Equal(0, _host.Engine.Tweens.Count);
    }

    [Fact]
    public void An_unknown_easing_code_is_logged_and_played_linear()
    {
        T.Scales("Sign", 3, 3, 1, 0, (Ease)99, "Landed", Me);
        _host.RunSeconds(0.5f);
        // Linear play from 1 to 3 stands at 2 after half of its 1 s; the one-decimal check leaves
        // room for frame timing.
        Assert.Equal(2f, Tr("Sign").LocalScale.X, 1);
        _host.RunSeconds(0.6f);
        Assert.Contains(_host.Log.Errors, e => e.Contains("99", StringComparison.Ordinal));
        Assert.Equal(new[] { "Landed" }, _script.Got);
    }

    [Fact]
    public void Two_tweeners_behave_alike()
    {
        // Shares the owner and table of the probe's tweener, so an identical request must be
        // recognised across two Tweener instances.
        var other = new Tweener(_script, TweenerProbe.Objects);
        other.Moves("InFrame", 1, 0, 1, 0, Linear, "Landed", Me);
        _host.RunSeconds(0.5f);
        T.Moves("InFrame", 1, 0, 1, 0, Linear, "Landed", Me); // identical: not started again, so it still lands at 1 s
        // This brings the clock to 1.05 s. A restart at 0.5 s would land at 1.5 s, so the check
        // below would find nothing.
        _host.RunSeconds(0.55f);
        Assert.Equal(new[] { "Landed" }, _script.Got);
        // Runs past 1.5 s, to show that no second "Landed" comes from the repeated request.
        _host.RunSeconds(1f);
        Assert.Equal(new[] { "Landed" }, _script.Got);
    }
}
