using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The scene's one hint arrow, "Arrow": moved to the next thing to touch, where it bobs down
/// (<see cref="DownArrowEffect"/>) or sideways (<see cref="LeftArrowEffect"/>). It carries at most one of the
/// two at a time; each placement restarts the bobbing from the new place in the next frame.
/// </summary>
public static class HintArrow
{
    public const string ArrowName = "Arrow";

    /// <summary>The scenes with a hint arrow.</summary>
    internal static readonly SceneObjects Objects = new(nameof(HintArrow), [1, 2, 5, 6, 7, 8],
        SceneObjects.Of<Sprite>(ArrowName));

    /// <summary>Hides the arrow, ends its bobbing, puts it at <paramref name="position"/> (world) and shows it
    /// bobbing down (<paramref name="down"/>) or sideways.</summary>
    public static void Place(Component script, Vector3 position, bool down)
    {
        GameObject? arrow = Objects.Find(script, ArrowName);
        if (arrow == null) return;
        SetAlpha(arrow, 0);
        script.Tweens.StopAll(arrow);
        var downEffect = arrow.GetComponent<DownArrowEffect>();
        if (downEffect != null) script.Destroy(downEffect);
        var leftEffect = arrow.GetComponent<LeftArrowEffect>();
        if (leftEffect != null) script.Destroy(leftEffect);
        arrow.Transform.Position = position;
        if (down) arrow.AddComponent<DownArrowEffect>();
        else arrow.AddComponent<LeftArrowEffect>();
        SetAlpha(arrow, 1);
    }

    /// <summary>Hides the arrow where it is (its bobbing goes on unseen).</summary>
    public static void Hide(Component script) => SetAlpha(Objects.Find(script, ArrowName), 0);

    /// <summary>Shows the arrow where it is.</summary>
    public static void Show(Component script) => SetAlpha(Objects.Find(script, ArrowName), 1);

    private static void SetAlpha(GameObject? arrow, float alpha)
    {
        var sprite = arrow?.GetComponent<Sprite>();
        if (sprite != null) sprite.color = new Color(1, 1, 1, alpha);
    }
}
