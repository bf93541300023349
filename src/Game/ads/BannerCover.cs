using ConeFactory.Platform;

namespace ConeFactory.Game.Ads;

/// <summary>
/// On a dialog's dark layer: while it is on, the ad banner is hidden, so the banner never shows above a dialog a
/// grown-up or a child is reading (the privacy note, the consent question, the grown-ups' gate and corner, the exit
/// box). When the last cover goes, the banner comes back if the game had asked for it.
/// </summary>
public sealed class BannerCover : Component
{
    protected override void OnEnable() => MobAdsNetwork.Cover(this, true);

    protected override void OnDisable() => MobAdsNetwork.Cover(this, false);

    protected override void OnDestroy() => MobAdsNetwork.Cover(this, false);
}
