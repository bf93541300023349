/*
 * Runs scene 7 through one truck trip and reads the hum component and its audio source twice: just
 * after the truck sets off, and again once it has parked.
 */
using ConeFactory.Game.Effects;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Audio;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Effects;

/// <summary>The machines' own sounds: the truck's engine runs exactly while the truck drives, under the
/// cheers.</summary>
public sealed class MachineHumTests
{
    [Fact]
    public void The_engine_hums_while_the_truck_drives_and_stops_once_it_rests()
    {
        TestGame.ResetProcessState();
        try
        {
            GameHost host = SceneHosts.Fresh();
            host.Load(7);
            var hum = host.Get<MachineHum>("EngineHum");
            var source = host.Get<AudioSource>("EngineHum");
            var truck = host.Get("Truck").Transform;
            host.Step(2);
            // Taken after two settling frames, so the wait below ends on travel and not on the
            // placement done at load.
            var start = truck.Position;
            host.RunUntil(() => truck.Position != start, 10, "the truck setting off");
            host.Step(2);
            Assert.True(hum.Moving);
            Assert.True(source.isPlaying);
            Assert.True(source.volume < 1f, "under the cheers");
            // The wait ends within 0.001 of the stop, so the hum gets another 0.6 s to notice the
            // rest and fall silent.
            host.RunUntil(() => MathF.Abs(truck.Position.X - 3.74724f) < 1e-3f, 20, "the truck parked at the dock");
            host.RunSeconds(0.6f);
            Assert.False(hum.Moving);
            Assert.False(source.isPlaying);
        }
        finally { TestGame.ResetProcessState(); }
    }
}
