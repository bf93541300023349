using ConeFactory.Game.Ads;
using ConeFactory.Platform;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The order of the scenes and what happens on the way: 0 menu, 1 to 9 the play scenes in order, the packing
/// scene (6) played in three passes, the finale (9) going home to the menu or straight back to scene 1.
/// Scenes 1 and 5 ask for an interstitial as they leave, scene 2 as it starts; scenes 1, 2 and 5 hide the banner
/// when they start. Each scene puts back the counters of the game state it owns when it starts.
/// </summary>
public static class SceneFlow
{
    public const int Menu = 0;
    public const int FirstPlayScene = 1;
    public const int PackingScene = 6;
    public const int Finale = 9;
    public const int PackingPasses = 3;

    /// <summary>Preferences key of the rating check count, copied into the game state when scene 4 starts.</summary>
    public const string RateUsCheckKey = "rateUsCheck";

    /// <summary>The start of play scene <paramref name="scene"/>: its counters back to 1, and its ad calls.</summary>
    public static void Enter(Component script, int scene)
    {
        GameManager gm = GameManager.Instance;
        switch (scene)
        {
            case 1:
                gm.Flour = 1;
                gm.Sugar = 1;
                MobAdsNetwork.instance?.HideBanner();
                break;
            case 2:
                MobAdsNetwork.instance?.HideBanner();
                MobAdsNetwork.instance?.ShowInterstitial();
                break;
            case 4:
                gm.currentaddnumber = script.Prefs.GetInt(RateUsCheckKey);
                break;
            case 5:
                gm.Cones = 1;
                gm.TrayCones = 1;
                gm.Balls = 1;
                MobAdsNetwork.instance?.HideBanner();
                break;
            case 6:
                gm.ConeSet = 1;
                break;
            case 7:
                gm.Box = 1;
                break;
        }
    }

    /// <summary>The next button's message in scenes 1 to 8: the interstitial where the scene leaves with one
    /// (it never holds the load up), then the following scene.</summary>
    public static void NextScene(Component script, int scene)
    {
        if (scene == 1 || scene == 5) MobAdsNetwork.instance?.ShowInterstitial();
        int next = scene + 1;
        if (!script.Engine.Content.Scenes.Has(next))
        {
            // A build that does not have the following station yet: back to the menu rather than a dead button.
            script.Log.Info($"Scene {next} is not in this build; back to the menu.");
            next = Menu;
        }
        // The day's play time is up: the station is finished, and a rest comes instead of the next one.
        if (next != Menu && Frontend.RestScreen.ShowIfDue(script, next)) return;
        script.Engine.LoadScene(next);
    }

    /// <summary>The menu's play button: scene 1, with no ad on the way.</summary>
    public static void Play(Component script)
    {
        if (Frontend.RestScreen.ShowIfDue(script, FirstPlayScene)) return;
        script.Engine.LoadScene(FirstPlayScene);
    }

    /// <summary>
    /// The end of a pass of the packing scene: the pass counter goes up; the first passes load the scene again,
    /// after the last the next button flies in (with no cheer).
    /// </summary>
    public static void PackingPassEnd(Component script, Tweener tweener)
    {
        GameManager gm = GameManager.Instance;
        gm.sceneRepeat += 1;
        if (gm.sceneRepeat < PackingPasses + 1)
        {
            script.Engine.LoadScene(PackingScene);
            return;
        }
        NextButton.MoveIn(script, tweener);
    }

    /// <summary>The finale's home button: back to the menu with the pass counter reset.</summary>
    public static void Home(Component script)
    {
        GameManager.Instance.sceneRepeat = 1;
        script.Engine.LoadScene(Menu);
    }

    /// <summary>The finale's replay button: straight to scene 1, skipping the menu, with the pass counter
    /// reset.</summary>
    public static void Replay(Component script)
    {
        GameManager.Instance.sceneRepeat = 1;
        if (Frontend.RestScreen.ShowIfDue(script, FirstPlayScene)) return;
        script.Engine.LoadScene(FirstPlayScene);
    }
}
