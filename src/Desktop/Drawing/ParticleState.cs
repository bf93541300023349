using System.Numerics;

namespace ConeFactory.Desktop.Drawing;

/// <summary>One particle at one moment, relative to its emitter.</summary>
public struct ParticleState
{
    public Vector2 Offset;
    public float Size;
    public float Rotation;
    public float Alpha;
    /// <summary>Picks among the emitter's colours and sprites.</summary>
    public uint Pick;
}
