/*
 * Drives the menu scene's consent question with taps and follows each answer to three places: the
 * stored ConsentSet value, the open or closed panel, and the calls that reach the ad network. Each
 * test builds its own MenuWorld with 2 as the privacy answer and ConsentSet either missing or 0,
 * and settles it before the first tap. A yes goes through the grown-ups' gate first, so ConsentSet
 * has to stay missing and InitializeCalls at 0 until the gate is passed.
 */
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>The consent question of the menu scene and its own privacy text, answered by taps.</summary>
[Collection("ad service")]
public class ConsentTests
{
    // Yes is a grown-up's answer: it is stored only once the gate is passed. No is stored at once.
    [Theory]
    [InlineData("ConsentYes", 1, true)]
    [InlineData("ConsentNo", 0, false)]
    public void An_answer_is_stored_closes_the_question_and_starts_the_ads(string button, int stored, bool personalised)
    {
        using var world = new MenuWorld(2, MenuWorld.Missing).Settled();
        Assert.True(world.IsOpen("ConsentPanel"));
        Assert.Equal(0, world.Net.InitializeCalls);

        world.Host.Tap(button);
        if (personalised)
        {
            Assert.True(GrownUps.GateOpen(world.Host));
            Assert.Equal(MenuWorld.Missing, world.Pref("ConsentSet"));
            GrownUps.Pass(world.Host);
        }
        world.Pump();

        Assert.Equal(stored, world.Pref("ConsentSet"));
        Assert.False(world.IsOpen("ConsentPanel"));
        Assert.Equal(1, world.Net.InitializeCalls);
        // The list holds exactly one entry, so the choice reaches the partners once: [true] after
        // yes, [false] after no.
        Assert.Equal(new[] { personalised }, world.Net.PartnerConsents);
        Assert.True(Game.Ads.MobAdsNetwork.instance!.initialized);
        // Only the presence of the npa key is compared, not its value: requests after a no carry
        // it, requests after a yes do not.
        Assert.All(world.Net.Requests, r => Assert.Equal(!personalised, r.Request.Extras.ContainsKey("npa")));
    }

    [Fact]
    public void A_yes_whose_gate_is_left_or_failed_stores_nothing_and_the_question_stays()
    {
        using var world = new MenuWorld(2, MenuWorld.Missing).Settled();
        world.Host.Tap("ConsentYes");
        Assert.True(GrownUps.GateOpen(world.Host));
        world.Host.Tap("GateBack");                        // left
        world.Pump();
        Assert.Equal(MenuWorld.Missing, world.Pref("ConsentSet"));
        Assert.True(world.IsOpen("ConsentPanel"));
        Assert.Equal(0, world.Net.InitializeCalls);

        // The yes button was pressed a moment ago; its press has to be over before a second tap on
        // it counts.
        world.Host.RunSeconds(0.4f);
        world.Host.Tap("ConsentYes");
        // The answer is read anew in each round because a wrong digit brings a new question.
        // Adding 1 modulo 10 gives a different digit in every case, 9 becoming 0.
        for (int i = 0; i < GrownUpGate.Tries; i++) GrownUps.Key(world.Host, (GrownUps.Answer(world.Host)[0] + 1) % 10);
        world.Pump();                                      // failed
        Assert.False(GrownUps.GateOpen(world.Host));
        Assert.Equal(MenuWorld.Missing, world.Pref("ConsentSet"));
        Assert.True(world.IsOpen("ConsentPanel"));
        Assert.Equal(0, world.Net.InitializeCalls);

        // The no is there all along, and taken at once.
        world.Host.RunSeconds(0.4f);
        world.Host.Tap("ConsentNo");
        Assert.Equal(0, world.Pref("ConsentSet"));
        Assert.False(world.IsOpen("ConsentPanel"));
    }

    [Fact]
    public void The_question_keeps_the_menu_behind_it_waiting()
    {
        using var world = new MenuWorld(2, MenuWorld.Missing).Settled();
        world.Host.Tap("Play");
        world.Host.Tap("privacybtn");
        Assert.Equal(0, world.Host.Engine.SceneIndex);
        Assert.False(world.IsOpen("PrivacyNotice"));
        Assert.True(world.IsOpen("ConsentPanel"));
    }

    [Fact]
    public void The_privacy_text_opens_over_the_question_and_OK_closes_it_without_answering()
    {
        using var world = new MenuWorld(2, MenuWorld.Missing).Settled();

        world.Host.Tap("ConsentMore");
        Assert.True(world.IsOpen("ConsentPrivacy"));
        world.Host.Tap("ConsentYes");                   // covered by the text
        Assert.Equal(MenuWorld.Missing, world.Pref("ConsentSet"));

        world.Host.Tap("ConsentPrivacyOk");
        Assert.False(world.IsOpen("ConsentPrivacy"));
        Assert.True(world.IsOpen("ConsentPanel"));
        Assert.Equal(MenuWorld.Missing, world.Pref("ConsentSet"));
        Assert.Equal(0, world.Net.InitializeCalls);
    }

    [Fact]
    public void A_stored_decline_is_not_asked_again_when_the_menu_returns()
    {
        // With a 0 already stored the service starts without a question, so it is initialised
        // before any tap.
        using var world = new MenuWorld(2, 0).Settled();
        Game.Ads.MobAdsNetwork service = Game.Ads.MobAdsNetwork.instance!;
        Assert.True(service.initialized);

        world.Host.Load(0);
        world.Host.Step();
        world.Pump();

        Assert.False(world.IsOpen("ConsentPanel"));
        // Loading the menu again must find the service of the first load; a second instance would
        // bring a second initialise call.
        Assert.Same(service, Game.Ads.MobAdsNetwork.instance);
        Assert.Equal(1, world.Net.InitializeCalls);      // the service is initialised once for the run
        Assert.Equal(0, world.Pref("ConsentSet"));
    }
}
