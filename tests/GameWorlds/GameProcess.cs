using ConeFactory.Game.Framework;

namespace ConeFactory.GameWorlds;

/// <summary>
/// What the game keeps for the life of the process: the game state, the music owner and the ad service with its
/// ad objects. Every world (and every test host) starts and ends through <see cref="Reset"/>, so the runs that
/// share a process run one after another.
/// </summary>
public static class GameProcess
{
    /// <summary>The one reset of everything the game keeps for the life of the process.</summary>
    public static void Reset()
    {
        GameManager.instance = null;
        BgSoundController.instance = null;
        ConeFactory.Game.Ads.MobAdsNetwork.ResetForTests();
        PlayTime.UseSystemClock();
    }
}
