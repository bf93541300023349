using ConeFactory.Platform.Ads;
using Xunit.Abstractions;

namespace ConeFactory.Platform.Tests.Ads;

/// <summary>
/// The player closes a rewarded ad at the very moment its countdown ends, and the two arrive on different threads:
/// every show still ends in exactly one of "earned, then closed" or "closed without reward", never a close followed
/// by a reward (which the game would have read as no reward, and then a stray one).
/// </summary>
public sealed class RewardRaceTests
{
    private readonly ITestOutputHelper _out;

    public RewardRaceTests(ITestOutputHelper output) => _out = output;

    /// <summary>A hundred thousand shows, or CONE_REWARD_SHOWS of them for a run by hand.</summary>
    private static int Shows =>
        int.TryParse(Environment.GetEnvironmentVariable("CONE_REWARD_SHOWS"), out int n) && n > 0 ? n : 100_000;

    [Fact]
    public void A_close_and_the_countdowns_end_on_two_threads_give_one_outcome_per_show()
    {
        var net = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        var request = new AdRequest.Builder().AddKeyword("game").Build();
        int shows = Shows, earned = 0, withoutReward = 0, lost = 0;
        string? firstLost = null;
        using var racers = new Racers(() => net.RewardCountdownFinished(), () => net.CloseFullScreen());
        for (int show = 0; show < shows; show++)
        {
            var ad = new RewardedAd("rewarded", net);
            var log = AdEventLog.Watch(ad);
            ad.LoadAd(request);
            net.ReleaseAll();
            ad.Show();
            net.ReleaseAll();
            racers.Race();
            net.ReleaseAll();
            string[] outcome = log.Events.Skip(2).ToArray();
            if (outcome is ["reward coins 1", "closed"]) earned++;
            else if (outcome is ["closed"]) withoutReward++;
            else
            {
                lost++;
                firstLost ??= string.Join(", ", outcome);
            }
        }
        _out.WriteLine(
            $"{shows:N0} shows: {earned:N0} earned, {withoutReward:N0} closed without reward, {lost:N0} lost");
        Assert.True(lost == 0, $"{lost} of {shows} shows lost their outcome; the first one heard: {firstLost}");
        Assert.Equal(shows, earned + withoutReward);
        Assert.Empty(net.DeliveryErrors);
    }

    /// <summary>Two threads that each run their call at once when a race starts, spinning until then.</summary>
    private sealed class Racers : IDisposable
    {
        private readonly Thread[] _threads;
        private int _round, _done;
        private volatile bool _stop;

        public Racers(params Action[] calls)
        {
            _threads = calls.Select(call => new Thread(() => Loop(call)) { IsBackground = true }).ToArray();
            foreach (Thread t in _threads) t.Start();
        }

        public void Race()
        {
            Volatile.Write(ref _done, 0);
            Interlocked.Increment(ref _round);
            var spin = new SpinWait();
            while (Volatile.Read(ref _done) < _threads.Length) spin.SpinOnce(-1);
        }

        private void Loop(Action call)
        {
            int seen = 0;
            while (!_stop)
            {
                int round = Volatile.Read(ref _round);
                if (round == seen) { Thread.SpinWait(20); continue; }
                seen = round;
                call();
                Interlocked.Increment(ref _done);
            }
        }

        public void Dispose()
        {
            _stop = true;
            foreach (Thread t in _threads) t.Join();
        }
    }
}
