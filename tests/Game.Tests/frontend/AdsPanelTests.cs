using ConeFactory.Game.Ads;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>The ads diagnostic panel of the menu scene, opened the way the desktop opens it and driven by
/// taps.</summary>
[Collection("ad service")]
public class AdsPanelTests
{
    private static void Toggle(MenuWorld world)
    {
        world.Host.Engine.SendMessage(world.Host.Get(DevPanelToggle.ObjectName), "TogglePanel");
        world.Host.Step();
    }

    [Fact]
    public void The_toggle_opens_the_panel_in_front_of_the_notice_and_its_buttons_drive_the_service()
    {
        using var world = new MenuWorld(0, MenuWorld.Missing).Settled();   // first launch: the notice is open
        Assert.False(world.IsOpen("AdsPanel"));
        Toggle(world);
        Assert.True(world.IsOpen("AdsPanel"));

        world.Host.Tap("AdsBtnInit");
        world.Pump();
        Assert.True(MobAdsNetwork.instance!.initialized);
        Assert.Equal("0", world.Host.Get<TextMesh>("AdsSuccessCount").text);
        Assert.Null(world.Net.ShownBanner);             // nothing covers the grown-ups' note: the banner waits
        // The panel's line tells what the requests asked for: ads for a child, not personalised (no answer yet).
        Assert.Equal("child-directed, under age of consent, max G, npa=1",
            world.Host.Get<TextMesh>("AdsRequestText").text);
        world.Host.Tap("AdsBtnShowBanner");
        Assert.Null(world.Net.ShownBanner);             // asked for, it still waits behind the note's dark layer
        world.Host.RunSeconds(0.35f);                   // the button takes its next press once this one is over

        world.Host.Tap("AdsBtnHideBanner");
        Assert.Null(world.Net.ShownBanner);
        world.Host.Tap("AdsBtnShowBanner");
        Assert.Null(world.Net.ShownBanner);

        world.Host.Tap("AdsBtnRewarded");
        world.Pump();
        Assert.Equal(AdKind.Rewarded, world.Net.FullScreenKind);
        Assert.True(world.Net.RewardCountdownFinished());
        Assert.True(world.Net.CloseFullScreen());
        world.Pump();
        Assert.Equal("1", world.Host.Get<TextMesh>("AdsSuccessCount").text);

        world.Host.Tap("AdsBtnInterstitial");
        world.Pump();
        Assert.Equal(AdKind.Interstitial, world.Net.FullScreenKind);
        world.Net.CloseFullScreen();
        world.Pump();

        world.Host.Tap("AdsBtnRewarded");               // the fresh rewarded ad is loaded: shows again
        world.Net.CloseFullScreen();                    // closed before the reward: neither count moves
        world.Pump();
        Assert.Equal("1", world.Host.Get<TextMesh>("AdsSuccessCount").text);
        Assert.Equal("0", world.Host.Get<TextMesh>("AdsFailCount").text);

        Toggle(world);
        Assert.False(world.IsOpen("AdsPanel"));
        Assert.True(world.IsOpen("PrivacyNotice"));     // the panel changed nothing of the menu's own state
        Assert.Equal(MenuWorld.Missing, world.Pref("ConsentSet"));
    }
}
