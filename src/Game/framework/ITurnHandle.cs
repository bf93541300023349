using System.Numerics;

namespace ConeFactory.Game.Framework;

/// <summary>A handle that is turned round a hub where it stands, rather than carried somewhere (scene 2's
/// crank).</summary>
public interface ITurnHandle
{
    /// <summary>The world point the handle turns about.</summary>
    Vector3 Hub { get; }
}
