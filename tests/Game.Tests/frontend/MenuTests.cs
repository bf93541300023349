/*
 * Plays scene 0 from the real game content on a test host and checks positions, timing, sound and
 * quitting from outside, by object name. Each test gets its own host from Menu, which puts the
 * preferences, the ad network and the scene texts in place before it loads the scene, since the
 * scene reads them as it starts. The tests then move time on with Step, RunSeconds or RunUntil,
 * act through Tap and BackKey, and look at the state that results. Most wait several seconds
 * first, so that the intro is over before they touch anything.
 */
using System.Numerics;
using ConeFactory.Game.Frontend;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>The menu scene of the game's own content: the logo intro, the menu's entrance, the exit box and the
/// music.</summary>
public class MenuTests
{
    /// <summary>
    /// Tolerance for the timing checks. An event is noticed only after a step, so the windows below
    /// reach one frame early and two frames late.
    /// </summary>
    private const double Frame = 1 / 60.0;
    /// <summary>
    /// Only a camera, so that Play has a scene 1 to go to without any station's objects or sounds.
    /// </summary>
    private const string StandInScene1 = """
        { "objects": [ { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] } ] }
        """;

    /// <summary>
    /// The edit function receives the text of the menu scene and returns the text to load instead;
    /// with null the scene is played as it stands.
    /// </summary>
    private static GameHost Menu(Func<string, string>? edit = null)
    {
        GameHost host = TestGame.Host(TestGame.GameContentRoot);
        // A returning player who has answered the privacy notice and the ad question: no dialog covers the menu.
        host.Prefs.SetInt("Privacy", 2);
        host.Prefs.SetInt("ConsentSet", 0);
        // The ad service is static and would carry over from an earlier test. With manual delivery
        // the network's answers wait to be released, and no test here releases them, so no ad
        // event interferes.
        ConeFactory.Game.Ads.MobAdsNetwork.ResetForTests();
        ConeFactory.Platform.Ads.MobileAds.Network =
            new(new ConeFactory.Platform.Ads.AdNetworkSettings { ManualDelivery = true });
        if (edit != null)
        {
            string json = File.ReadAllText(Path.Combine(TestGame.GameContentRoot, "scenes", "00-menu.json"));
            host.Engine.Content.Scenes.Set(0, edit(json), "menu");
        }
        host.Engine.Content.Scenes.Set(1, StandInScene1);
        host.Device.FullScreen = true; // the menu's start leaves full screen
        host.Load(0);
        return host;
    }

    private static Vector3 Local(GameHost host, string name) => host.Get(name).Transform.LocalPosition;

    /// <summary>
    /// Compares X and Y to three decimals and leaves Z out, so a change of depth does not fail a
    /// test.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void The_logo_words_pop_one_after_another_then_the_hat_then_the_menu_slides_in()
    {
        var host = Menu();
        var started = new Dictionary<string, double>();
        double hatEnded = -1, menuArrived = -1;
        // Three pops of 0.5 s, a hat clip of about 0.67 s and a slide of 1 s make about 3.2 s, so
        // 5 s leaves room for a delay at the start.
        while (host.Time < 5)
        {
            host.Step();
            // A word rests at scale 0.05 until its pop begins; the threshold lies just above that,
            // so the first growth counts as the start. Only the first sighting is stored.
            foreach (string word in new[] { "Tovi", "Zel", "Marvek" })
                if (!started.ContainsKey(word) && host.Get(word).Transform.LocalScale.X > 0.0501f) started[word] =
                    host.Time;
            if (!started.ContainsKey("hat") && host.Get<SpriteAnimator>("HatAnim").Playing) started["hat"] = host.Time;
            // The animator is not playing before the clip either, so an end counts only once a
            // start has been seen.
            if (started.ContainsKey("hat") && hatEnded < 0 && !host.Get<SpriteAnimator>("HatAnim").Playing) hatEnded =
                host.Time;
            // The menu group waits at X = 11, outside the view, so any smaller X means that the
            // slide has begun.
            if (!started.ContainsKey("menu") && host.Get("MainMenu").Transform.Position.X < 11) started["menu"] =
                host.Time;
            // An exact comparison: the slide has to land on zero itself, not close to it. If it
            // never does, menuArrived stays -1 and the range check below fails.
            if (menuArrived < 0 && host.Get("MainMenu").Transform.Position == Vector3.Zero) menuArrived = host.Time;
        }

        // Each pop lasts 0.5 s and the next begins only when it has ended; the hat clip is 8 frames at 12 a second.
        Assert.InRange(started["Zel"] - started["Tovi"], 0.5 - Frame, 0.5 + 2 * Frame);
        Assert.InRange(started["Marvek"] - started["Zel"], 0.5 - Frame, 0.5 + 2 * Frame);
        Assert.InRange(started["hat"] - started["Marvek"], 0.5 - Frame, 0.5 + 2 * Frame);
        Assert.InRange(hatEnded - started["hat"], 8 / 12.0 - Frame, 8 / 12.0 + 2 * Frame);
        Assert.InRange(started["menu"] - hatEnded, 0, 2 * Frame);
        Assert.InRange(menuArrived - started["menu"], 1 - Frame, 1 + 2 * Frame);
        foreach (string word in new[] { "Tovi", "Zel", "Marvek" }) Assert.Equal(new Vector3(1, 1, 1),
            host.Get(word).Transform.LocalScale);
        Assert.Equal(7, host.Get<SpriteAnimator>("HatAnim").CurrentFrame); // the last frame stays
    }

    [Fact]
    public void Title_and_play_button_come_to_rest_at_their_places_in_the_menu()
    {
        var host = Menu();
        host.RunSeconds(5);
        Near(new Vector2(-2.39f, 0.51f), Local(host, "Title"));
        Near(new Vector2(1.53f, -1.69f), Local(host, "Play"));
        Assert.Equal(Vector3.Zero, host.Get("MainMenu").Transform.Position);
        // With the group at the origin its offset adds nothing, so the world position equals the
        // local one checked above.
        Near(new Vector2(1.53f, -1.69f), host.Get("Play").Transform.Position);
        Assert.False(host.Device.FullScreen);
    }

    [Fact]
    public void Without_the_logo_the_title_and_play_still_fly_in_and_the_menu_stays_put()
    {
        // Takes out the message that starts the logo. The match is on exact text: if the spacing
        // in the scene file changes, nothing is replaced and the logo runs as usual.
        var host = Menu(json => json.Replace("\"message\": \"StartLogo\"", "\"message\": \"\"",
            StringComparison.Ordinal));
        host.RunSeconds(3);
        Near(new Vector2(-2.39f, 0.51f), Local(host, "Title"));
        Near(new Vector2(1.53f, -1.69f), Local(host, "Play"));
        // The slide follows the hat clip, so without the logo the group stays at its waiting place
        // and the words keep their starting scale.
        Assert.Equal(new Vector3(11, 0, 0), host.Get("MainMenu").Transform.Position);
        Assert.Equal(0.05f, host.Get("Tovi").Transform.LocalScale.X);
    }

    [Fact]
    public void The_back_key_opens_the_exit_box_unless_the_privacy_notice_is_open()
    {
        var host = Menu();
        host.RunSeconds(4);
        var menu = host.Get<MainMenu>("MenuObj");

        // Sets the flag by hand without opening the notice, which shows that the flag alone holds
        // the back key off.
        menu.IsPrivacyOpen = true;
        host.BackKey();
        Assert.False(host.Get("ExitBox").ActiveSelf);

        menu.IsPrivacyOpen = false;
        host.BackKey();
        Assert.True(host.Get("ExitBox").ActiveSelf);
        // A second press leaves the box open; here the back key does not toggle it.
        host.BackKey();
        Assert.True(host.Get("ExitBox").ActiveSelf);
        Assert.True(host.Get<ConeFactory.Game.Framework.TapButton>("Play").Enabled);
    }

    [Fact]
    public void No_closes_the_exit_box_and_switches_the_menu_buttons_on_yes_quits()
    {
        var host = Menu();
        host.RunSeconds(4);
        host.BackKey();
        // Puts the menu in the locked state by hand, so that the checks after No can tell a real
        // reset from values that were right all along.
        host.Get<ConeFactory.Game.Framework.TapButton>("Play").Enabled = false;
        host.Get<ConeFactory.Game.Framework.TapButton>("privacybtn").Enabled = false;
        host.Get<MainMenu>("MenuObj").IsPrivacyOpen = true;

        host.Tap("ExitNo");
        Assert.False(host.Get("ExitBox").ActiveSelf);
        Assert.True(host.Get<ConeFactory.Game.Framework.TapButton>("Play").Enabled);
        Assert.True(host.Get<ConeFactory.Game.Framework.TapButton>("privacybtn").Enabled);
        Assert.False(host.Get<MainMenu>("MenuObj").IsPrivacyOpen);
        Assert.Equal(0, host.Device.QuitCount);

        host.RunSeconds(0.5f);
        host.BackKey();
        host.Tap("ExitYes");
        Assert.Equal(1, host.Device.QuitCount);
    }

    [Fact]
    public void Play_loads_scene_one_and_the_music_plays_on_without_restarting_when_the_menu_returns()
    {
        var host = Menu();
        host.RunSeconds(4);
        Assert.True(host.Get<AudioSource>("BgSound").isPlaying);

        host.Tap("Play");
        host.RunUntil(() => host.Engine.SceneIndex == 1, 1, "scene 1");
        // Scene 1 holds only a camera, so finding BgSound here means the object outlived the
        // change of scene.
        Assert.True(host.Get<AudioSource>("BgSound").isPlaying);

        for (int i = 0; i < 3; i++)
        {
            host.Load(0);
            host.RunSeconds(1);
        }
        // The menu has now been loaded four times; one object and one start of the clip in the
        // whole history show that later loads neither add a player nor restart the music.
        Assert.Single(host.Engine.Objects, o => o.Name == "BgSound");
        Assert.Equal(1, host.Audio.Played.Count(p => p.Clip == "music"));
        Assert.True(host.Get<AudioSource>("BgSound").isPlaying);
    }

    [Fact]
    public void The_stations_guide_stands_waving_on_the_ground_beside_the_play_button_once_the_menu_is_in()
    {
        var host = Menu();
        host.RunSeconds(5);
        var guide = host.Get(ConeFactory.Game.Effects.Guide.GuideName);
        Assert.True(host.Get<ConeFactory.Game.Effects.Guide>(guide.Name).waving);
        Assert.True(guide.Transform.LocalScale.X > 0.5f, "the guide ducked out of sight");
        Assert.Null(host.Find("Mascot"));
        // On the ground (its shadow shows, no cloud), beside the play button (clear of it) and inside the view.
        Assert.Equal(0, host.Get<SpriteRenderer>("GuideRide").color.A);
        Vector3 at = guide.Transform.Position;
        host.Get<ConeFactory.Platform.Physics.BoxCollider>("Play").WorldBounds(out Vector3 min, out Vector3 max);
        // Takes the guide as 0.6 units wide to each side of its centre; that span must lie wholly
        // left or wholly right of the button's collider.
        Assert.True(at.X + 0.6f < min.X || at.X - 0.6f > max.X,
            $"the guide at {at.X} stands on the play button ({min.X} to {max.X})");
        // The view is 6 units high at 16:9, so it reaches 16/3 = 5.33 to each side; less a margin
        // of 0.7 the guide's centre must lie within 4.63 of the middle.
        Assert.InRange(at.X, -16f / 3f + 0.7f, 16f / 3f - 0.7f);
        Assert.InRange(at.Y, -2.45f, -2.1f);
    }
}
