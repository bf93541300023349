using ConeFactory.Game.Ads;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Ads;

namespace ConeFactory.Game.Tests.Performance;

/// <summary>
/// No frame of a station makes garbage: each scene is loaded as the window loads it and left to play on its own (the
/// intro, the countdowns, the guide's first sentence, the first piece handed over, the arrows bobbing), and every
/// frame after a short warm-up is measured on the main thread. A frame that allocates makes work for the collector,
/// and a collection on a family's laptop is a stutter.
/// </summary>
[Collection("ad service")]
public sealed class FrameAllocationTests : IDisposable
{
    /// <summary>The bench's warm-up after a load: the load's own frame, the first Starts, the intro's first
    /// tweens.</summary>
    private const int WarmFrames = 40;
    /// <summary>Fifteen seconds: past every station's countdown and hand-over, and the guide's first
    /// reminder.</summary>
    private const int MeasuredFrames = 900;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public async Task No_frame_of_a_station_playing_on_its_own_allocates(int scene)
    {
        (List<(int Frame, long Bytes)> allocating, int missed) = await Measure(scene);
        long most = allocating.Select(f => f.Bytes).DefaultIfEmpty().Max();
        Assert.True(allocating.Count == 0,
            $"scene {scene}: {allocating.Count} frames allocated, at most {most} B: " +
            string.Join(", ", allocating.Take(12).Select(f => $"frame {f.Frame} {f.Bytes} B")));
        Assert.Equal(0, missed);
    }

    private static async Task<(List<(int Frame, long Bytes)>, int Missed)> Measure(int scene)
    {
        MobileAds.Network = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        var host = SceneHosts.Fresh();
        // As the window runs: no debug lines built (only with --verbose), the messages' look-ups made beside the
        // first frames.
        host.Log.DebugEnabled = false;
        await host.Engine.PrepareComponentTypes();
        host.Load(scene);
        host.Step(WarmFrames);
        int missed = host.Engine.Spares.Missed;
        var allocating = new List<(int Frame, long Bytes)>(MeasuredFrames);
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add((WarmFrames + i, bytes));
        }
        Assert.Equal(scene, host.Engine.SceneIndex);
        return (allocating, host.Engine.Spares.Missed - missed);
    }

    public void Dispose()
    {
        MobAdsNetwork.ResetForTests();
        TestGame.ResetProcessState();
    }
}
