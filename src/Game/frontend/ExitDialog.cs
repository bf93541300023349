using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Frontend;

/// <summary>An exit panel that slides in to the middle when the back key goes down, and out to the right on
/// "no".</summary>
public sealed class ExitDialog : Component
{
    public static bool exitcheck;

    protected override void Start() => exitcheck = true;

    protected override void Update()
    {
        if (!exitcheck || !Input.BackDown) return;
        Slide(Vector3.Zero);
        SetMenuButtons(false);
    }

    public void BtnYes() => LeaveGuard.Leave(this);

    public void BtnNo()
    {
        SetMenuButtons(true);
        Slide(new Vector3(10, 0, 0));
        exitcheck = true;
    }

    private void Slide(Vector3 to) =>
        Tweens.MoveTo(GameObject, new TweenArgs { Target = to, Axes = Axes.XYZ, Time = 0.3f, Ease = Ease.EaseOutQuad });

    private void SetMenuButtons(bool enabled)
    {
        MenuButtons.Enable(this, "Play", enabled);
        MenuButtons.Enable(this, "privacybtn", enabled);
    }
}
