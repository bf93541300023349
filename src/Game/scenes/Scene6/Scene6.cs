using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Scenes.Scene6;

/// <summary>
/// Scene 6: a tray of three cones slides in next to the bowl; the child drags the cones one by one into the bowl,
/// a second tray brings three more, then the camera follows the bowl to the lid machine, which closes it, and the
/// closed bowl leaves. The scene is packed three times in a row before the next button comes.
/// </summary>
public sealed class Scene6 : Component
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(Scene6), [6],
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("C", Cones))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("ConeTray", Cones))),
        SceneObjects.Plain("Lid", "Arrow1", "Tray1", "Tray1s", "Bowl", "SceneCamera", NextButton.ObjectName),
        SceneObjects.Of<TapButton>("LidMachine"));

    public Tweener tweener;

    public Scene6() => tweener = new Tweener(this, Objects);

    private static GameManager GM => GameManager.Instance;

    /// <summary>Over the bowl: a tray cone whose position comes strictly inside is placed.</summary>
    internal static readonly DropZone BowlZone = new(-3.64f, -1.74f, 0.94f, 0.61f);

    internal const float TrayInX = -6.39f, TrayOutX = -14.28f, TrayY = -1.41f;
    internal const float BowlX = -1.39f, BowlUnderMachineX = 6.27f, BowlGoneX = 13.27f, BowlY = -1.26f;
    internal const float CameraMachineX = 4.84f;
    internal const float MachineX = 6.217256f, MachineDownY = 0.63f, MachineUpY = 2.62f;
    internal const int Cones = 6, ConesPerTray = 3;
    // The numbered names, made once: a step of the game builds no text.
    private static readonly string[] TrayConeNames = SceneObjects.Family("ConeTray", Cones);


    protected override void Start()
    {
        SceneFlow.Enter(this, SceneFlow.PackingScene);
        SetMachineButton(false);
        tweener.ClrRendrer("Lid", 0);
        for (int n = 1; n <= Cones; n++) tweener.ClrRendrer("C" + n, 0);
        tweener.ClrRendrer("Arrow1", 0);
        tweener.ScalesLoop("Arrow1", 1, 1, 0.5f, 0, Ease.EaseOutElastic, LoopType.Loop, "", GameObject);
        tweener.Moves("Tray1", TrayInX, TrayY, 1, 1, Ease.Linear, "coneF", GameObject);
        tweener.Moves("Bowl", BowlX, BowlY, 1, 0.5f, Ease.Linear, "", GameObject);
    }

    protected override void Update() => OrientationLock.Apply(this);

    /// <summary>The current tray cone becomes draggable and starts to breathe.</summary>
    public void coneF()
    {
        GameObject? cone = Objects.Find(this, (GM.ConeSet >= 1 && GM.ConeSet <= Cones ? TrayConeNames[GM.ConeSet] : "ConeTray" + GM.ConeSet));
        if (cone == null) return;
        cone.AddComponent<DragConeSet>();
        cone.AddComponent<ArrowEffect>();
    }

    /// <summary>A cone is in the bowl: the next one, the second tray after the third, the lid machine after the sixth.</summary>
    public void ConeAgainD()
    {
        GM.ConeSet += 1;
        switch (GM.ConeSet)
        {
            case 2:
            case 3:
            case 5:
            case 6:
                coneF();
                break;
            case ConesPerTray + 1:
                tweener.Moves("Tray1", TrayOutX, TrayY, 1, 0.5f, Ease.Linear, "", GameObject);
                tweener.Moves("Tray1s", TrayInX, TrayY, 1, 0.5f, Ease.Linear, "coneF", GameObject);
                break;
            case Cones + 1:
                tweener.Moves("SceneCamera", CameraMachineX, 0, 1, 0.5f, Ease.Linear, "", GameObject);
                tweener.Moves("Bowl", BowlUnderMachineX, BowlY, 1, 0.5f, Ease.Linear, "BtnAL", GameObject);
                break;
        }
    }

    /// <summary>The bowl is under the lid machine: its arrow shows and it can be tapped.</summary>
    public void BtnAL()
    {
        tweener.ClrRendrer("Arrow1", 1);
        SetMachineButton(true);
    }

    /// <summary>The tap on the lid machine: it comes down onto the bowl.</summary>
    public void MachineBtn()
    {
        tweener.ClrRendrer("Arrow1", 0);
        SetMachineButton(false);
        tweener.Moves("LidMachine", MachineX, MachineDownY, 1, 0.5f, Ease.Linear, "LidSet", GameObject);
    }

    /// <summary>The machine has pressed the lid on; it goes back up.</summary>
    public void LidSet()
    {
        tweener.ClrRendrer("Lid", 1);
        tweener.Moves("LidMachine", MachineX, MachineUpY, 1, 0.5f, Ease.Linear, "Bowl2M", GameObject);
    }

    /// <summary>The closed bowl slides away to the right.</summary>
    public void Bowl2M() => tweener.Moves("Bowl", BowlGoneX, BowlY, 1, 0.5f, Ease.Linear, "NextBtn", GameObject);

    /// <summary>The end of a pass: the scene again for the first two, the next button (no cheer) after the third.</summary>
    public void NextBtn() => SceneFlow.PackingPassEnd(this, tweener);

    public void NextScene() => SceneFlow.NextScene(this, SceneFlow.PackingScene);

    private void SetMachineButton(bool on)
    {
        var button = Objects.Get<TapButton>(this, "LidMachine");
        if (button != null) button.Enabled = on;
    }
}
