using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Frontend;

internal static class MenuButtons
{
    internal static readonly SceneObjects Objects = new(nameof(MenuButtons), [0],
        SceneObjects.Of<TapButton>("Play", "privacybtn"));

    /// <summary>Switches the tap button of the named menu object on or off; a missing one is skipped.</summary>
    public static void Enable(Component from, string name, bool enabled)
    {
        var button = Objects.Get<TapButton>(from, name);
        if (button != null) button.Enabled = enabled;
    }
}
