using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Scenes.Scene5;

/// <summary>The cone machine's press: its two runs, each a routine that counts the timer up while the press is
/// down.</summary>
public sealed partial class Scene5
{
    /// <summary>First tap on the press: down it comes, and the first run starts.</summary>
    public void PressBtn()
    {
        tweener.ClrRendrer("Arrow1", 0);
        SetTap("MachinePress", false);
        tweener.Moves("MachinePress", PressDown.X, PressDown.Y, 2, 0, Ease.Linear, "", GameObject);
        firstRun.Start(this);
    }

    /// <summary>Second tap on the press, with the replacement cone and scoop in.</summary>
    public void MachineAgainWork()
    {
        tweener.ClrRendrer("Arrow1", 0);
        SetTap("MachinePress", false);
        Times = 0;
        tweener.Moves("MachinePress", PressDown.X, PressDown.Y, 2, 0, Ease.Linear, "", GameObject);
        secondRun.Start(this);
    }

    /// <summary>The first run: lights, the count to 7.80, then the second cone breaks and the press lifts.</summary>
    public IEnumerator<Wait> timers()
    {
        yield return Wait.Seconds(1.5f);
        Lights()?.Play();
        while (Times <= PressCount)
        {
            Times += Time.DeltaTime;
            ShowTime();
            yield return Wait.Seconds(0.001f);
        }
        EndCount();
        var cone = Objects.Get<SpriteRenderer>(this, "MachineCone2");
        if (cone != null) cone.sprite = ConeBreak;
        tweener.Moves("MachinePress", PressUp.X, PressUp.Y, 2, 0.1f, Ease.Linear, "ConeAl", GameObject);
    }

    /// <summary>The second run: the timer shows again, counts to 7.80 and the press lifts on good cones.</summary>
    public IEnumerator<Wait> timers2()
    {
        yield return Wait.Seconds(1.5f);
        Lights()?.Play();
        SetTimerColour(1);
        while (Times <= PressCount)
        {
            Times += Time.DeltaTime;
            ShowTime();
            yield return Wait.Seconds(0.001f);
        }
        EndCount();
        tweener.Moves("MachinePress", PressUp.X, PressUp.Y, 2, 0.1f, Ease.Linear, "ConeBoxM", GameObject);
    }

    private void EndCount()
    {
        Times = PressCount;
        Lights()?.Stop();
        ShowTime();
    }

    private SpriteAnimator? Lights() => Objects.Get<SpriteAnimator>(this, "Lights");

    private void ShowTime()
    {
        var timer = Objects.Get<TextMesh>(this, "Timer");
        if (timer != null) timer.text = NumberText.TwoDecimals(Times);
    }
}
