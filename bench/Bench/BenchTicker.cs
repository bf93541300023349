using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Bench;

/// <summary>Runs one endless routine, as a scene's countdowns and timers do: waits of game time, real time and
/// frames.</summary>
public sealed class BenchTicker : Component
{
    public float seconds = 0.1f;
    public int Ticks { get; private set; }

    protected internal override void Start() => StartRoutine(Tick());

    private IEnumerator<Wait> Tick()
    {
        var sprite = GetComponent<SpriteRenderer>();
        while (true)
        {
            yield return Wait.Seconds(seconds);
            Ticks++;
            if (sprite != null) sprite.color = sprite.color.WithAlpha((Ticks & 1) == 0 ? 1f : 0.5f);
            yield return Wait.Frame;
            yield return Wait.RealSeconds(seconds * 0.5f);
        }
    }
}
