using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Testing;
using Xunit.Abstractions;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>
/// How often a child tapping at random gets through the grown-ups' gate: a million taps at random points of the
/// view, through the real input path, on the game's own gate. The pause after failed openings is left out here
/// (it slows a child down but does not change the odds of one opening; it has its own test).
/// </summary>
[Collection("ad service")]
public class GrownUpGateOddsTests
{
    private readonly ITestOutputHelper _output;

    public GrownUpGateOddsTests(ITestOutputHelper output) => _output = output;

    private const string Scene = """
        {
          "include": [ { "file": "blocks/grownups-gate.json", "vars": { "camera": "Cam" } } ],
          "objects": [
            { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
            { "name": "Opener", "components": [ { "type": "GateCaller" } ] }
          ]
        }
        """;

    [Fact]
    public void A_million_random_taps_pass_the_gate_less_than_once_in_100000_openings()
    {
        int Taps = int.TryParse(Environment.GetEnvironmentVariable("GATE_TAPS"), out int t) ? t : 1_000_000;
        TestGame.ResetProcessState();
        var host = new GameHost(new HostOptions
        {
            ContentRoot = TestGame.GameContentRoot,
            FrameDelta = 0.05f,
            Seed = 2027,
            ComponentAssemblies = new[] { typeof(TapButton).Assembly, typeof(TestGame).Assembly },
        });
        host.Engine.Content.Scenes.Set(0, Scene);
        host.Load(0);
        host.Step();
        var gate = GrownUps.Gate(host);
        gate.pauseSeconds = 0;
        var caller = host.Get<GateCaller>("Opener");
        var random = new Random(20270103);
        Vector2[] keys = Enumerable.Range(0, 10).Select(n => host.Position("GateKey" + n)).ToArray();
        int openings = 0, keyTaps = 0;
        for (int tap = 0; tap < Taps; tap++)
        {
            if (!gate.IsOpen)
            {
                caller.Open();
                openings++;
            }
            var at = new Vector2((float)(random.NextDouble() * 10.66 - 5.33),
                (float)(random.NextDouble() * 5.98 - 2.99));
            if (KeyUnder(keys, at)) keyTaps++;
            // A quick tap, as a toddler's: pressed for one frame, lifted the next (a key still busy with its last press
            // lets the tap go, as it would under a finger).
            host.PressAt(at);
            host.Release();
        }

        _output.WriteLine($"{Taps} random taps ({keyTaps} on a key): {openings} openings, {caller.Passes} passed " +
                          $"({caller.Passes * 100000.0 / openings:0.###} in 100,000 openings).");
        Assert.True(openings > 100_000, $"only {openings} openings");
        Assert.True(caller.Passes * 100_000L < openings, $"{caller.Passes} passes in {openings} openings");
    }

    private static bool KeyUnder(Vector2[] keys, Vector2 at)
    {
        foreach (Vector2 p in keys)
        {
            if (MathF.Abs(at.X - p.X) < 0.45f && MathF.Abs(at.Y - p.Y) < 0.45f) return true;
        }
        return false;
    }
}

/// <summary>Stands where a way out of the game would: asks the gate and counts the passes.</summary>
public sealed class GateCaller : Component
{
    public int Passes;

    public void Open() => GrownUpGate.Ask(this, nameof(Passed), opensLink: false);

    private void Passed() => Passes++;
}
