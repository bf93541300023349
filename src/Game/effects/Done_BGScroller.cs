using System.Numerics;
using ConeFactory.Platform;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A repeating background that slides left at <see cref="scrollSpeed"/> and jumps back to where it started each
/// time it has moved one tile, so a picture that repeats every <see cref="tileSizeZ"/> units seems to scroll for
/// ever. The phase comes from the game's running time, so it carries on across scene loads.
/// </summary>
public class Done_BGScroller : Component
{
    /// <summary>Units per second.</summary>
    public float scrollSpeed;
    /// <summary>The length of one tile of the background: the distance after which it jumps back.</summary>
    public float tileSizeZ;
    /// <summary>World position when the scroller started.</summary>
    public Vector3 startPosition;

    private bool _standStill;

    protected override void Start()
    {
        startPosition = Transform.Position;
        if (!(tileSizeZ > 0) || float.IsInfinity(tileSizeZ))
        {
            Log.Error($"Done_BGScroller on \"{Name}\" needs a tileSizeZ above 0 (it has {tileSizeZ}); the " +
                "background stands still.");
            _standStill = true;
        }
    }

    protected override void Update()
    {
        if (_standStill) return;
        if (CalmMotion.On(this))
        {
            Transform.Position = startPosition;
            return;
        }
        float p = (float)Repeat.Into(Time.Time * scrollSpeed, tileSizeZ);
        Transform.Position = startPosition - new Vector3(p, 0, 0);
    }
}
