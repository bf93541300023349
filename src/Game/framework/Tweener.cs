using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The scripts' one way to animate their scene: tween starters that pass a completion name and target through to
/// the tween engine, and instant setters. Every call names its object, which is looked up at that moment through
/// the owner's engine; the tweener keeps nothing else. A name with no object behind it logs an error and does
/// nothing. Easing and loop type are the engine's <see cref="Ease"/> and <see cref="LoopType"/>, whose values are the codes.
/// </summary>
public sealed class Tweener
{
    private readonly Component _owner;
    private readonly SceneObjects _names;

    /// <summary>Scripts create theirs in their constructor, before they are on an object: nothing is looked up here.
    /// Every lookup goes through the script's table of names (and a miss names the scene and the script).</summary>
    public Tweener(Component owner, SceneObjects names)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _names = names ?? throw new ArgumentNullException(nameof(names));
    }

    // ---- tween starters ------------------------------------------------------------------------------

    /// <summary>Position x and y to (x, y) relative to the parent, over <paramref name="time"/>; z is left alone.</summary>
    public void Moves(string name, float x, float y, float time, float delay, Ease easing, string completionName, GameObject? completionTarget)
    {
        if (Resolve(name, nameof(Moves)) is not { } go) return;
        go.Engine.Tweens.MoveTo(go, Args(go, new Vector3(x, y, 0), Axes.XY, time, 0, delay, easing, LoopType.None, true, completionName, completionTarget));
    }

    /// <summary>World position x and y to (x, y) at <paramref name="speed"/> units a second.</summary>
    public void MovesSpeed(string name, float x, float y, float speed, float delay, Ease easing, string completionName, GameObject? completionTarget)
    {
        if (Resolve(name, nameof(MovesSpeed)) is not { } go) return;
        go.Engine.Tweens.MoveTo(go, Args(go, new Vector3(x, y, 0), Axes.XY, 0, speed, delay, easing, LoopType.None, false, completionName, completionTarget));
    }

    /// <summary>World position x and y to (x, y) over <paramref name="time"/>, with a loop type.</summary>
    public void MovesLoop(string name, float x, float y, float time, float delay, Ease easing, LoopType loopType, string completionName, GameObject? completionTarget)
    {
        if (Resolve(name, nameof(MovesLoop)) is not { } go || Endless(loopType)) return;
        go.Engine.Tweens.MoveTo(go, Args(go, new Vector3(x, y, 0), Axes.XY, time, 0, delay, easing, loopType, false, completionName, completionTarget));
    }

    /// <summary>World angle z to <paramref name="z"/> over <paramref name="time"/>; x and y are left alone.</summary>
    public void Rotations(string name, float z, float time, float delay, Ease easing, string completionName, GameObject? completionTarget)
    {
        if (Resolve(name, nameof(Rotations)) is not { } go) return;
        go.Engine.Tweens.RotateTo(go, Args(go, new Vector3(0, 0, z), Axes.Z, time, 0, delay, easing, LoopType.None, false, completionName, completionTarget));
    }

    /// <summary>Local angle z to <paramref name="z"/> at <paramref name="speed"/> degrees a second.</summary>
    public void RotationsSpeed(string name, float z, float speed, float delay, Ease easing, string completionName, GameObject? completionTarget)
    {
        if (Resolve(name, nameof(RotationsSpeed)) is not { } go) return;
        go.Engine.Tweens.RotateTo(go, Args(go, new Vector3(0, 0, z), Axes.Z, 0, speed, delay, easing, LoopType.None, true, completionName, completionTarget));
    }

    /// <summary>Local angle z to <paramref name="z"/> at <paramref name="speed"/> degrees a second, with a loop type.</summary>
    public void RotationsLoop(string name, float z, float speed, float delay, Ease easing, LoopType loopType, string completionName, GameObject? completionTarget)
    {
        if (Resolve(name, nameof(RotationsLoop)) is not { } go || Endless(loopType)) return;
        go.Engine.Tweens.RotateTo(go, Args(go, new Vector3(0, 0, z), Axes.Z, 0, speed, delay, easing, loopType, true, completionName, completionTarget));
    }

    /// <summary>Local scale x and y to (x, y) over <paramref name="time"/>; z is left alone.</summary>
    public void Scales(string name, float x, float y, float time, float delay, Ease easing, string completionName, GameObject? completionTarget)
    {
        if (Resolve(name, nameof(Scales)) is not { } go) return;
        go.Engine.Tweens.ScaleTo(go, Args(go, new Vector3(x, y, 0), Axes.XY, time, 0, delay, easing, LoopType.None, true, completionName, completionTarget));
    }

    /// <summary>Local scale x and y to (x, y) at <paramref name="speed"/> a second.</summary>
    public void ScalesSpeed(string name, float x, float y, float speed, float delay, Ease easing, string completionName, GameObject? completionTarget)
    {
        if (Resolve(name, nameof(ScalesSpeed)) is not { } go) return;
        go.Engine.Tweens.ScaleTo(go, Args(go, new Vector3(x, y, 0), Axes.XY, 0, speed, delay, easing, LoopType.None, true, completionName, completionTarget));
    }

    /// <summary>Local scale x and y to (x, y) over <paramref name="time"/>, with a loop type.</summary>
    public void ScalesLoop(string name, float x, float y, float time, float delay, Ease easing, LoopType loopType, string completionName, GameObject? completionTarget)
    {
        if (Resolve(name, nameof(ScalesLoop)) is not { } go || Endless(loopType)) return;
        go.Engine.Tweens.ScaleTo(go, Args(go, new Vector3(x, y, 0), Axes.XY, time, 0, delay, easing, loopType, true, completionName, completionTarget));
    }

    /// <summary>Alpha of the renderer's own material colour to <paramref name="alpha"/>, on the object and all below it.</summary>
    public void FadeSlow(string name, float alpha, float time, float delay, Ease easing, string completionName, GameObject? completionTarget)
    {
        if (Resolve(name, nameof(FadeSlow)) is not { } go) return;
        go.Engine.Tweens.FadeTo(go, alpha, ColorHolder.Material, Args(go, default, Axes.XYZ, time, 0, delay, easing, LoopType.None, false, completionName, completionTarget));
    }

    /// <summary>The renderer's own material colour to (r, g, b, a), on the object and all below it.</summary>
    public void ClrSlow(string name, float r, float g, float b, float a, float time, float delay, Ease easing, string completionName, GameObject? completionTarget)
    {
        if (Resolve(name, nameof(ClrSlow)) is not { } go) return;
        go.Engine.Tweens.ColorTo(go, new Color(r, g, b, a), ColorHolder.Material, Args(go, default, Axes.XYZ, time, 0, delay, easing, LoopType.None, false, completionName, completionTarget));
    }

    // ---- instant setters -----------------------------------------------------------------------------

    /// <summary>Local position := (x, y, 0): z becomes 0.</summary>
    public void LocalPosition(string name, float x, float y)
    {
        if (Resolve(name, nameof(LocalPosition)) is { } go) go.Transform.LocalPosition = new Vector3(x, y, 0);
    }

    public void LocalRotation(string name, float x, float y, float z)
    {
        if (Resolve(name, nameof(LocalRotation)) is { } go) go.Transform.LocalEulerAngles = new Vector3(x, y, z);
    }

    public void EulerAngleRotation(string name, float x, float y, float z)
    {
        if (Resolve(name, nameof(EulerAngleRotation)) is { } go) go.Transform.EulerAngles = new Vector3(x, y, z);
    }

    /// <summary>Local scale := (x, y, 0): z becomes 0, not 1.</summary>
    public void LocalScale(string name, float x, float y)
    {
        if (Resolve(name, nameof(LocalScale)) is { } go) go.Transform.LocalScale = new Vector3(x, y, 0);
    }

    /// <summary>The toolkit sprite shows the sprite of that name from its own collection.</summary>
    public void ChangeSprite(string name, string spriteName)
    {
        if (ToolkitSprite(name, nameof(ChangeSprite)) is not { } sprite) return;
        if (sprite.GetSpriteIdByName(spriteName) < 0)
        {
            sprite.Log.Error($"Tweener.ChangeSprite: the collection \"{sprite.collection}\" of \"{name}\" has no sprite \"{spriteName}\".");
            return;
        }
        sprite.SetSprite(spriteName);
    }

    public void Clr(string name, float alpha)
    {
        if (ToolkitSprite(name, nameof(Clr)) is { } sprite) sprite.color = new Color(1, 1, 1, alpha);
    }

    public void ClrRendrer(string name, float alpha)
    {
        if (Renderer(name, nameof(ClrRendrer)) is { } r) r.color = new Color(1, 1, 1, alpha);
    }

    public void ClrRendrerMaterial(string name, float alpha)
    {
        if (Renderer(name, nameof(ClrRendrerMaterial)) is { } r) r.materialColor = new Color(1, 1, 1, alpha);
    }

    /// <summary>Toolkit sprite colour from four channels on a 0–255 scale, alpha included.</summary>
    public void ClrIngredients(string name, float red, float green, float blue, float alpha)
    {
        if (ToolkitSprite(name, nameof(ClrIngredients)) is { } sprite)
            sprite.color = new Color(red / 255f, green / 255f, blue / 255f, alpha / 255f);
    }

    public void SortingOrders(string name, int order)
    {
        if (ToolkitSprite(name, nameof(SortingOrders)) is { } sprite) sprite.sortingOrder = order;
    }

    // ---- lookups -------------------------------------------------------------------------------------

    private GameObject? Resolve(string name, string operation)
    {
        if (!string.IsNullOrEmpty(name)) return _names.Find(_owner, name);
        _owner.Log.Error($"Tweener.{operation}: an object without a name.");
        return null;
    }

    private Sprite? ToolkitSprite(string name, string operation)
    {
        if (Resolve(name, operation) is not { } go) return null;
        Sprite? sprite = go.GetComponent<Sprite>();
        if (sprite == null) go.Engine.Log.Error($"Tweener.{operation}: \"{name}\" has no sprite.");
        return sprite;
    }

    private SpriteRenderer? Renderer(string name, string operation)
    {
        if (Resolve(name, operation) is not { } go) return null;
        SpriteRenderer? r = go.GetComponent<SpriteRenderer>();
        if (r == null) go.Engine.Log.Error($"Tweener.{operation}: \"{name}\" has no sprite renderer.");
        return r;
    }

    private static TweenArgs Args(GameObject go, Vector3 target, Axes axes, float time, float speed, float delay, Ease easing, LoopType loopType,
        bool local, string completionName, GameObject? completionTarget)
    {
        Ease ease = easing;
        if (easing is < 0 or > Ease.Punch)
        {
            go.Engine.Log.Error($"Tweener: easing code {(int)easing} for \"{go.Name}\" is not one of 0 to 32; linear is used.");
            ease = Ease.Linear;
        }
        LoopType loop = loopType;
        if (loopType is < 0 or > LoopType.PingPong)
        {
            go.Engine.Log.Error($"Tweener: loop type {(int)loopType} for \"{go.Name}\" is not 0, 1 or 2; the tween plays once.");
            loop = LoopType.None;
        }
        return new TweenArgs
        {
            Target = target,
            Axes = axes,
            Time = time,
            Speed = speed,
            Delay = delay,
            Ease = ease,
            Loop = loop,
            Local = local,
            OnComplete = completionName,
            OnCompleteTarget = completionTarget,
        };
    }

    /// <summary>An endless loop only decorates (nothing can wait for its end): with calm motion it is not started.</summary>
    private bool Endless(LoopType loopType) => loopType != LoopType.None && Effects.CalmMotion.On(_owner);
}
