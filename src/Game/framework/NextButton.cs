using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The common end of scenes 1 to 8: a cheer, then "NextBtn" (a child of the scene's camera, waiting off to the
/// right) flies to the bottom right of the view. Its touch runs the script's NextScene.
/// </summary>
public static class NextButton
{
    public const string ObjectName = "NextBtn";
    public const float TargetX = 3.44f;
    public const float TargetY = -2.29f;
    public const float FlyTime = 1f;
    public const float FlyDelay = 0.2f;

    /// <summary>The next-button step: the task cheer, then the fly-in.</summary>
    public static void FlyIn(Component script, Tweener tweener)
    {
        TaskCheer.Play(script);
        MoveIn(script, tweener);
    }

    /// <summary>The fly-in alone, with no cheer (the packing scene's last pass ends so).</summary>
    public static void MoveIn(Component script, Tweener tweener) =>
        tweener.Moves(ObjectName, TargetX, TargetY, FlyTime, FlyDelay, Ease.EaseOutElastic, "", script.GameObject);
}
