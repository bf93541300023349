using ConeFactory.Platform;

namespace ConeFactory.Game.Framework;

/// <summary>
/// Owner of the background music. The first "BgSound" of the menu scene claims the role and survives every
/// later scene load; a copy made when the menu is loaded again removes its whole object at once, so the music
/// keeps playing and never restarts.
/// </summary>
public sealed class BgSoundController : Component
{
    public static BgSoundController? instance;

    public static BgSoundController? Instance => instance;

    protected override void Awake()
    {
        if (instance != null && instance != this && IsLiving(instance))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        Engine.MakePersistent(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // An owner left over from an engine that is gone (a test's earlier host) does not count.
    private bool IsLiving(BgSoundController other) => other.Engine == Engine && !other.GameObject.IsDestroyed;
}
