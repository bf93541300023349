/*
 * Checks the static MobileAds and MediationPartner calls by putting a simulated network behind
 * them and reading back what reached it.
 */
using ConeFactory.Platform.Ads;

namespace ConeFactory.Platform.Tests.Ads;

/// <summary>
/// The network is one static value for the process, so this collection does not run in parallel
/// with others.
/// </summary>
[CollectionDefinition("process-wide ads package", DisableParallelization = true)]
public sealed class ProcessWideAdsCollection { }

[Collection("process-wide ads package")]
public class MobileAdsTests
{
    [Fact]
    public void The_process_wide_network_serves_ads_made_without_one_and_takes_the_package_calls()
    {
        var net = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        MobileAds.Network = net;
        var ad = new InterstitialAd("i");
        MediationPartner.SetConsent(true);
        MobileAds.SetPauseAppWhileFullScreen(true);
        bool done = false;
        MobileAds.Initialize(_ => done = true);
        // Delivery is manual, so the initialisation callback waits for this call.
        net.ReleaseAll();

        Assert.Same(net, ad.Network);
        Assert.Equal(new[] { true }, net.PartnerConsents);
        Assert.True(net.PauseWhileFullScreen);
        Assert.True(done);
        Assert.Throws<ArgumentNullException>(() => MobileAds.Network = null!);
    }
}
