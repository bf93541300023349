/*
 * Checks that ad events raised on many threads at once leave the ad service as the same events
 * raised one by one do. Play fires one fixed series of numbered events in a fresh AdsWorld, in
 * either way, and condenses the end state into an Outcome; Fire turns a number into a handler
 * call. The test checks the serial Outcome against calculated counts, then holds the concurrent
 * one to it.
 */
using ConeFactory.Game.Ads;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Ads;

[Collection("ad service")]
public class ConcurrencyTests
{
    private const int Threads = 8;
    private const int PerThread = 500;
    /// <summary>
    /// Must match the number of branches in Fire: a larger value would send extra numbers to the
    /// default branch and upset the expected counts.
    /// </summary>
    private const int Kinds = 9;

    /// <summary>One package event, as the package's callback threads deliver it.</summary>
    private static void Fire(MobAdsNetwork service, SimulatedAdNetwork net, int n)
    {
        var error = new AdErrorEventArgs("busy");
        switch (n % Kinds)
        {
            case 0: service.HandleAdLoaded(null, EventArgs.Empty); break;
            case 1: service.HandleAdFailedToLoad(null, error); break;
            case 2: service.HandleInterstitialClosed(null, EventArgs.Empty); break;
            case 3: service.HandleInterstitialFailedToLoad(null, error); break;
            case 4: service.HandleRewardedAdClosed(null, EventArgs.Empty); break;
            case 5: service.HandleRewardedAdFailedToShow(null, error); break;
            case 6: service.OnSuccess(null, new Reward("coins", 1)); break;
            case 7: service.HandleInterstitialOpened(null, EventArgs.Empty); break;
            default: Assert.True(net.ClickBanner()); break;   // through the package: opened, left, closed
        }
    }

    private sealed record Outcome(int Counter, string Interstitial, int Success, int Fails, string SuccessLabel,
        string FailLabel,
        int InterstitialLoads, int RewardedLoads, int BannerLoads, int Destroyed, bool RewardedLoaded, string[] Lines);

    private static Outcome Play(bool concurrent)
    {
        using var world = new AdsWorld(consent: 1, panel: true);
        // Taps on the banner are let through at once here (the grown-ups' gate before them is tested with the menu).
        world.Net.ClickGuard = click => click.Allow();
        world.Initialised();
        world.Press("ShowRewardedAd");                // the panel's actions are now the service's
        world.Pump();
        world.Host.Log.Clear();
        MobAdsNetwork service = world.Service;
        SimulatedAdNetwork net = world.Net;

        if (concurrent)
        {
            using var start = new Barrier(Threads + 1);
            var threads = new Thread[Threads];
            for (int t = 0; t < Threads; t++)
            {
                // Each thread fires its own block of numbers, thread 2 for example 1000 to 1499,
                // so together they cover 0 to 3999 once, as the serial loop does.
                int first = t * PerThread;
                threads[t] = new Thread(() =>
                {
                    start.SignalAndWait();
                    for (int i = 0; i < PerThread; i++) Fire(service, net, first + i);
                })
                { IsBackground = true };
                threads[t].Start();
            }
            // The main thread is the barrier's ninth participant, so firing starts only when the
            // frames below are about to run.
            start.SignalAndWait();
            while (Array.Exists(threads, th => th.IsAlive)) world.Host.Step();   // frames run all along
            foreach (Thread th in threads) th.Join();
        }
        else
        {
            for (int n = 0; n < Threads * PerThread; n++) Fire(service, net, n);
        }
        // Events that arrive after the loop's last frame still need a frame, and the loads they
        // cause need pumping, before the state is read.
        world.Host.Step();
        world.Pump(maxRounds: 50);

        return new Outcome(service.interstitialCounter, MobAdsNetwork.CurrentInterstitial!.UnitId,
            world.Panel.success, world.Panel.fails,
            world.Host.Get<TextMesh>("SuccessLabel").text, world.Host.Get<TextMesh>("FailLabel").text,
            world.Requests(AdKind.Interstitial).Length, world.Requests(AdKind.Rewarded).Length,
                world.Requests(AdKind.Banner).Length,
            net.DestroyedAds, MobAdsNetwork.CurrentRewardedAd!.IsLoaded(),
            world.Host.Log.Texts.Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void Thousands_of_package_events_from_many_threads_end_as_a_serial_run_does()
    {
        Outcome serial = Play(concurrent: false);
        Outcome concurrent = Play(concurrent: true);

        int total = Threads * PerThread;
        // 4000 events over 9 kinds give 444 each with 4 left over: kinds 0 to 3 occur 445 times,
        // the others 444.
        int Of(int kind) => total / Kinds + (kind < total % Kinds ? 1 : 0);
        // Closes and failed loads both advance the rotation: 445 + 445 = 890 steps over three
        // units end at index 2.
        Assert.Equal((Of(2) + Of(3)) % 3, serial.Counter);
        Assert.Equal(Of(6), serial.Success);
        Assert.Equal(Of(5), serial.Fails);
        Assert.Equal(Of(5).ToString(System.Globalization.CultureInfo.InvariantCulture), serial.FailLabel);
        // One load at the start, then one after each close and each failure to show: 1 + 444 + 444
        // = 889.
        Assert.Equal(1 + Of(4) + Of(5), serial.RewardedLoads);
        Assert.Equal(Of(8), serial.Lines.Count(l => l == "HandleAdLeftApplication event received"));
        Assert.True(serial.RewardedLoaded);

        // A record compares an array member by reference, so both sides get the same empty array
        // here and the lines are compared by content below. Play sorts them because the threads'
        // order varies.
        Assert.Equal(serial with { Lines = Array.Empty<string>() }, concurrent with { Lines = Array.Empty<string>() });
        Assert.Equal(serial.Lines, concurrent.Lines);
        Assert.Empty(MobileAds.Network.DeliveryErrors);
    }
}
