using System.Numerics;
using ConeFactory.Game.Effects;
using ConeFactory.Platform;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Effects;

/// <summary>A blinker whose every draw comes up 0.</summary>
public sealed class ZeroBlink : BlinkEffect
{
    protected override float NextDuration() => 0f;
}

/// <summary>A headless host with objects made in code, for the decorative effects.</summary>
public sealed class EffectHost
{
    public readonly GameHost Host = new(new HostOptions
    {
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "no-content"),
        ComponentAssemblies = new[] { typeof(BlinkEffect).Assembly, typeof(ZeroBlink).Assembly },
        Seed = 7,
    });

    public GameObject Make(string name, float angle = 0, GameObject? parent = null)
    {
        GameObject go = Host.Engine.CreateObject(name, parent);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        return go;
    }

    /// <summary>Runs frames and gives the lowest and highest value seen.</summary>
    public (float Min, float Max) Range(int frames, Func<float> read)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            float v = read();
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        return (min, max);
    }
}
