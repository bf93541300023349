using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Frontend;

/// <summary>
/// The studio logo: "Tovi", "Zel" and "Marvek" pop in one after another, the hat animation plays, and when it
/// ends the menu group slides onto the screen and the menu takes over. Started by the scene's content
/// (a <see cref="Framework.StartMessage"/> sending "StartLogo"); its own start does nothing.
/// </summary>
public sealed class Logo : Component
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(Logo), [0],
        SceneObjects.Plain("Tovi", "Zel", "Marvek", "MainMenu"),
        SceneObjects.Of<SpriteAnimator>("HatAnim"),
        SceneObjects.Of<MainMenu>("MenuObj"));

    private const float PopTime = 0.5f;
    private const float SlideTime = 1f;

    // Made with the logo, not when the hat starts.
    private readonly Action<SpriteAnimator, SpriteClip> _loadNext;

    public Logo() => _loadNext = LoadNextObject;

    public void StartLogo() => Pop("Tovi", nameof(ScaleZel));

    public void ScaleZel() => Pop("Zel", nameof(ScaleMarvek));

    public void ScaleMarvek() => Pop("Marvek", nameof(AnimHat));

    public void AnimHat()
    {
        SpriteAnimator? hat = Objects.Get<SpriteAnimator>(this, "HatAnim");
        if (hat == null) return;
        hat.Play();
        hat.AnimationCompleted = _loadNext;
    }

    public void LoadNextObject(SpriteAnimator animator, SpriteClip clip)
    {
        GameObject? menu = Objects.Find(this, "MainMenu");
        if (menu == null) return;
        Tweens.MoveTo(menu, new TweenArgs
        {
            Target = Vector3.Zero,
            Axes = Axes.XYZ,
            Time = SlideTime,
            Ease = Ease.Linear,
            OnComplete = nameof(StartMenu),
            OnCompleteTarget = GameObject,
        });
    }

    public void StartMenu() => Objects.Get<MainMenu>(this, "MenuObj")?.StartMenuObjects();

    private void Pop(string word, string then)
    {
        GameObject? go = Objects.Find(this, word);
        if (go == null) return;
        Tweens.ScaleTo(go, new TweenArgs
        {
            Target = new Vector3(1, 1, 0),
            Axes = Axes.XY,
            Time = PopTime,
            Ease = Ease.EaseOutElastic,
            OnComplete = then,
            OnCompleteTarget = GameObject,
        });
    }
}
