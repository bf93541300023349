using ConeFactory.Game.Ads;
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Assist;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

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

    /// <summary>
    /// The same while the stations are played: the demo taps the buttons, carries the pieces and turns the handles
    /// through the real input path, warmed by one round before the measured one (as a family's second visit). Every
    /// frame after each scene's warm-up is measured; every station makes nothing while it is played. (The menu is
    /// left out: the note's "ok" starts the ad service, once a launch.)
    /// </summary>
    [Fact]
    public async Task No_frame_of_the_played_stations_allocates()
    {
        int[] clean = { 1, 2, 3, 4, 5, 6, 7, 8, 9 };
        Dictionary<int, List<(int Frame, long Bytes)>> byScene = await PlayDemo(rounds: 2);
        Assert.All(clean, scene =>
        {
            Assert.True(byScene.ContainsKey(scene), $"the demo never played scene {scene}");
            List<(int Frame, long Bytes)> allocating = byScene[scene];
            Assert.True(allocating.Count == 0,
                $"scene {scene} played: {allocating.Count} frames allocated: " +
                string.Join(", ", allocating.Take(12).Select(f => $"frame {f.Frame} {f.Bytes} B")));
        });
    }

    /// <summary>
    /// A station hands a piece over by putting an arrow's pulse on it, and the pulse hangs a glow under the piece:
    /// the glow of a kept arrow is made with the scene, so the frame of the hand-over makes nothing.
    /// </summary>
    [Fact]
    public async Task Handing_a_piece_its_arrow_and_glow_makes_nothing()
    {
        MobileAds.Network = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        var host = SceneHosts.Fresh();
        host.Log.DebugEnabled = false;
        await host.Engine.PrepareComponentTypes();
        host.Load(5);
        host.Step(WarmFrames);
        GameObject[] pieces = { host.Get("Cone1"), host.Get("Cone2"), host.Get("Cone3") };
        Assert.Equal(3, pieces.Length);
        foreach (GameObject piece in pieces)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var arrow = piece.AddComponent<ArrowEffect>();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(piece.Transform.ChildCount == 1 && piece.Transform.GetChild(0).GameObject.ActiveInHierarchy,
                $"{piece.Name} has its glow");
            Assert.True(bytes == 0, $"the hand-over of {piece.Name} made {bytes} B");
            host.Engine.Destroy(arrow);
            host.Step();
        }
    }

    /// <summary>Plays the demo from the menu to home again <paramref name="rounds"/> times in one process and
    /// gives, for each scene of the last round, its frames after the warm-up that allocated.</summary>
    private static async Task<Dictionary<int, List<(int Frame, long Bytes)>>> PlayDemo(int rounds)
    {
        var byScene = new Dictionary<int, List<(int Frame, long Bytes)>>();
        for (int round = 1; round <= rounds; round++)
        {
            using var world = new AssistWorld(AssistMode.Demo);
            GameHost host = world.Host;
            host.Log.DebugEnabled = false;
            await host.Engine.PrepareComponentTypes();
            int loads = host.Engine.SceneLoads, sinceLoad = 0;
            bool measured = round == rounds;
            double end = host.Time + 900;
            var allocating = new List<(int Frame, long Bytes)>(1024);
            while (world.Assist.Mode == AssistMode.Demo)
            {
                Assert.True(host.Time < end, "the demo did not end");
                long before = GC.GetAllocatedBytesForCurrentThread();
                world.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (host.Engine.SceneLoads != loads)
                {
                    loads = host.Engine.SceneLoads;
                    sinceLoad = 0;
                    continue;
                }
                if (measured && sinceLoad >= WarmFrames)
                {
                    if (!byScene.TryGetValue(host.Engine.SceneIndex, out var list))
                        byScene[host.Engine.SceneIndex] = list = new List<(int Frame, long Bytes)>();
                    if (bytes > 0) list.Add((sinceLoad, bytes));
                }
                sinceLoad++;
            }
            Assert.Empty(host.Log.Errors);
        }
        return byScene;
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
