using System.Numerics;
using ConeFactory.Platform;

namespace ConeFactory.Bench;

/// <summary>A decorative piece of the bench scene: turns and bobs every frame, as the game's effects do.</summary>
public sealed class BenchSpinner : Component
{
    public float speed = 90;
    private Vector3 _home;

    protected internal override void Start() => _home = Transform.LocalPosition;

    protected internal override void Update()
    {
        Transform.Rotate(new Vector3(0, 0, speed * Time.DeltaTime));
        Transform.LocalPosition = _home + new Vector3(0, MathF.Sin(Time.TimeF * 2) * 0.1f, 0);
    }
}
