using ConeFactory.Platform;
using ConeFactory.Platform.Services;

namespace ConeFactory.Game.Framework;

/// <summary>The game is played in landscape: every scene asks for it again in each of its frames.</summary>
public static class OrientationLock
{
    public static void Apply(Component script) => script.Device.Orientation = ScreenOrientation.LandscapeLeft;
}
