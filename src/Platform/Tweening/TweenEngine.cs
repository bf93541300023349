namespace ConeFactory.Platform.Tweening;

/// <summary>The tween engine: advanced once a frame on the main thread, after the routines.</summary>
public sealed class TweenEngine
{
    private readonly Engine _engine;

    internal TweenEngine(Engine engine) => _engine = engine;

    /// <summary>Moves the object's position (world, or local when <see cref="TweenArgs.Local"/>) on the named axes.</summary>
    public void MoveTo(GameObject go, in TweenArgs args) { _ = go; _ = args; }

    /// <summary>Turns the object's Euler angles (world, or local) on the named axes, from the stored angle literally.</summary>
    public void RotateTo(GameObject go, in TweenArgs args) { _ = go; _ = args; }

    /// <summary>Scales the object's local scale on the named axes.</summary>
    public void ScaleTo(GameObject go, in TweenArgs args) { _ = go; _ = args; }

    /// <summary>Tweens a colour holder of the object and of all its descendants; the object's own tween completes.</summary>
    public void ColorTo(GameObject go, Color target, ColorHolder holder, in TweenArgs args) { _ = go; _ = target; _ = holder; _ = args; }

    /// <summary>Tweens only the alpha of a colour holder of the object and its descendants.</summary>
    public void FadeTo(GameObject go, float alpha, ColorHolder holder, in TweenArgs args) { _ = go; _ = alpha; _ = holder; _ = args; }

    /// <summary>Ends every tween of the object where it stands; no completion is delivered.</summary>
    public void StopAll(GameObject go) { _ = go; }

    /// <summary>Number of tweens running (or waiting their delay) on the object.</summary>
    public int CountOn(GameObject go) { _ = go; return 0; }

    /// <summary>Advances every running tween by the frame's delta and delivers the completions that fall due.</summary>
    internal void Advance(float delta) { _ = _engine; _ = delta; }

    /// <summary>Ends every tween of the object where it stands, without completions (the object is going).</summary>
    internal void Kill(GameObject go) => StopAll(go);
}
