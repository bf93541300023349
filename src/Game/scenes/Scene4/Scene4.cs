/*
 * Runs scene 4 as a chain of tweens, each handing the name of its follow-up method to this object,
 * while taps start the blower and wheel chains. The chains for the three cones run independently
 * and meet only in flags: Update checks them and starts the next stage once, whatever order the
 * cones finish in. Taps are gated by switching TapButtons on when a stage opens and off when they
 * are used. The finale consults the saved rating and a visit count to choose between the prompt
 * and an enabled next button.
 */
using System.Globalization;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Scenes.Scene4;

/// <summary>
/// Scene 4: the carrier brings the three pressed cones under the air blowers; a tap on a blower swings its needle,
/// opens its flaps and blows until the cone under it has its baked look. With all three dry the camera pans and
/// the carrier rolls on to the pattern wheels; a tap on a wheel turns it and the cone under it gets its waffle
/// print. Then the next button flies in, behind the rating prompt on every other visit until the player rates.
/// </summary>
public sealed class Scene4 : Component
{
    public Tweener tweener;
    /// <summary>
    /// Set by the step that ends each blower's fade; Update needs all three before the carrier
    /// moves on.
    /// </summary>
    public bool FirstB;
    public bool SecondB;
    public bool ThirdB;
    /// <summary>
    /// Latch for the move to the wheels: without it Update would start the same two moves again on
    /// every frame.
    /// </summary>
    public bool AllB;
    /// <summary>
    /// Set when the matching wheel has finished turning, not when it is tapped.
    /// </summary>
    public bool Cone1;
    public bool Cone2;
    public bool Cone3;
    /// <summary>
    /// Latch for the finale, which also keeps one visit from being counted more than once.
    /// </summary>
    public bool ConeAll;
    /// <summary>The rating prompt panel (inactive until the finale asks for it).</summary>
    public GameObject? rateUsBox;
    public GameObject? nextButton;

    public Scene4() => tweener = new Tweener(this, Objects);

    /// <summary>
    /// Any nonzero value skips the prompt and its visit count; RateUs stores 1 here once the gate
    /// is passed.
    /// </summary>
    public const string RatedKey = "rated";
    public const string NoInternetLine = "Error. Check internet connection!";
    public const string NetworkOkLine = "Network is ok!";

    internal const float NeedleOn = -82.02f;
    internal const float DoorOpen = 71.68f;
    internal const float WheelTurn = -110.94f;
    /// <summary>
    /// Local x of each arrow over its wheel, index n - 1; the height is shared.
    /// </summary>
    internal static readonly float[] WheelArrowX = { 2.15f, 4.81f, 7.45f };
    internal const float WheelArrowY = 1.57f;
    internal const float CarrierAtWheels = 10.59f;
    internal const float CameraAtWheels = 4.73f;


    // Per-blower names, index n - 1.
    private static readonly string[] FirstDoors = { "First1Wall1", "Second1Wall1", "Third1Wall1" };
    private static readonly string[] SecondDoors = { "First2Wall2", "Second2Wall2", "Third2Wall2" };
    private static readonly string[] Needles = { "Sui1", "Sui2", "Sui3" };
    private static readonly string[] Smokes = { "Smoke1", "Smoke2", "Smoke3" };
    private static readonly string[] DriedLooks = { "ConeD1", "ConeD2", "ConeD3" };
    /// <summary>
    /// These texts must match the public method names below exactly. The compiler does not check
    /// them, so a renamed method would break its chain.
    /// </summary>
    private static readonly string[] OpenedSteps = { "Air1Particles", "Air2Particles", "Air3Particles" };
    private static readonly string[] DriedSteps = { "FirstPStop", "SecondPStop", "ThirdPStop" };
    private static readonly string[] Arrows = { "Arrow1", "Arrow2", "Arrow3" };
    private static readonly string[] Wheels = { "Wheel1", "Wheel2", "Wheel3" };
    private static readonly string[] AnimSteps = { "Cone1Anim", "Cone2Anim", "Cone3Anim" };
    private static readonly string[] Cones = { "Cone1", "Cone2", "Cone3" };
    private static readonly string[] ConeLayers = { "ConeLayer1", "ConeLayer2", "ConeLayer3" };
    /// <summary>
    /// Static fields initialise in text order, so the arrays that Objects reads must stay declared
    /// above it.
    /// </summary>
    private static readonly string[] ConeAnims = { "ConeAn1", "ConeAn2", "ConeAn3" };

    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(Scene4), [4],
        SceneObjects.Plain(SecondDoors),
        SceneObjects.Plain(Needles),
        SceneObjects.Plain(DriedLooks),
        SceneObjects.Plain(Arrows),
        SceneObjects.Plain(Cones),
        SceneObjects.Plain("ConeM", "SceneCamera", NextButton.ObjectName),
        SceneObjects.Of<TapButton>(FirstDoors),
        SceneObjects.Of<TapButton>(Wheels),
        SceneObjects.Of<ParticleEmitter>(Smokes),
        SceneObjects.Of<AnimationPlayer>(ConeLayers),
        SceneObjects.Of<SpriteAnimator>(ConeAnims));

    protected override void Start()
    {
        FirstB = SecondB = ThirdB = AllB = false;
        Cone1 = Cone2 = Cone3 = ConeAll = false;
        for (int i = 0; i < 3; i++) tweener.ClrRendrerMaterial(DriedLooks[i], 0);
        for (int i = 0; i < 3; i++)
        {
            tweener.ClrRendrer(Arrows[i], 0);
            tweener.ScalesLoop(Arrows[i], 1, 1, 0.5f, 0, Ease.EaseOutElastic, LoopType.Loop, "", GameObject);
        }
        // The print layers wait frozen and invisible; Print sets both speed and alpha to 1.
        for (int i = 0; i < 3; i++) SetPlayerSpeed(ConeLayers[i], 0);
        for (int i = 0; i < 3; i++) tweener.ClrRendrerMaterial(ConeLayers[i], 0);
        for (int i = 0; i < 3; i++) SetButton(Wheels[i], false);
        for (int i = 0; i < 3; i++) SetButton(FirstDoors[i], false);
        // All tap buttons are off by now, and BtnsL opens the blowers only when this move reports
        // back.
        tweener.Moves("ConeM", 0, 0, 2, 0.5f, Ease.Linear, "BtnsL", GameObject);
        SceneFlow.Enter(this, 4);
    }

    protected override void Update()
    {
        OrientationLock.Apply(this);
        if (!AllB && FirstB && SecondB && ThirdB)
        {
            tweener.Moves("SceneCamera", CameraAtWheels, 0, 2, 0.5f, Ease.Linear, "", GameObject);
            // Only the carrier's move names a next step, so WheelsAL runs once although two moves
            // start here.
            tweener.Moves("ConeM", CarrierAtWheels, 0, 2, 0.5f, Ease.Linear, "WheelsAL", GameObject);
            AllB = true;
        }
        if (!ConeAll && Cone1 && Cone2 && Cone3)
        {
            NextButton.FlyIn(this, tweener);
            if (Prefs.GetInt(RatedKey) != 0) SetButton(nextButton, true);
            else showRateUs();
            ConeAll = true;
        }
    }

    // ---- blowers ------------------------------------------------------------------------------------

    public void BtnsL()
    {
        for (int i = 0; i < 3; i++) tweener.ClrRendrer(Arrows[i], 1);
        for (int i = 0; i < 3; i++) SetButton(FirstDoors[i], true);
    }

    /// <summary>
    /// Takes the blower's number from 1 to 3 and ignores others. Number 2 gives index 1: needle
    /// Sui2, doors Second1Wall1 and Second2Wall2, then Air2Particles.
    /// </summary>
    public void AirBtn(int num)
    {
        if (num < 1 || num > 3) return;
        int i = num - 1;
        tweener.Rotations(Needles[i], NeedleOn, 1, 0, Ease.Linear, "", GameObject);
        tweener.ClrRendrer(Arrows[i], 0);
        // Switched off at once, so a second tap cannot start another chain while the doors turn.
        SetButton(FirstDoors[i], false);
        tweener.Rotations(FirstDoors[i], DoorOpen, 1, 0, Ease.Linear, OpenedSteps[i], GameObject);
        tweener.Rotations(SecondDoors[i], DoorOpen, 1, 0, Ease.Linear, "", GameObject);
    }

    public void Air1Particles() => Blow(0);
    public void Air2Particles() => Blow(1);
    public void Air3Particles() => Blow(2);

    /// <summary>
    /// Fades the baked look in over the plain cone; the end of that fade, not a timer, raises the
    /// dried flag.
    /// </summary>
    private void Blow(int i)
    {
        Objects.PlayEmitter(this, Smokes[i]);
        tweener.FadeSlow(DriedLooks[i], 1, 5, 1, Ease.Linear, DriedSteps[i], GameObject);
    }

    public void FirstPStop() { FirstB = true; Dried(0); }
    public void SecondPStop() { SecondB = true; Dried(1); }
    public void ThirdPStop() { ThirdB = true; Dried(2); }

    private void Dried(int i)
    {
        TaskCheer.Play(this);
        Objects.StopEmitter(this, Smokes[i]);
        tweener.Rotations(FirstDoors[i], 0, 1, 0, Ease.Linear, "", GameObject);
        tweener.Rotations(SecondDoors[i], 0, 1, 0, Ease.Linear, "", GameObject);
    }

    // ---- wheels -------------------------------------------------------------------------------------

    public void WheelsAL()
    {
        // The blower arrows are reused. Each was hidden by its tap, so they are moved first and
        // shown afterwards.
        for (int i = 0; i < 3; i++) tweener.LocalPosition(Arrows[i], WheelArrowX[i], WheelArrowY);
        for (int i = 0; i < 3; i++)
        {
            tweener.ClrRendrer(Arrows[i], 1);
            SetButton(Wheels[i], true);
        }
    }

    public void Wheel1B() => TurnWheel(0);
    public void Wheel2B() => TurnWheel(1);
    public void Wheel3B() => TurnWheel(2);

    private void TurnWheel(int i)
    {
        tweener.ClrRendrer(Arrows[i], 0);
        SetButton(Wheels[i], false);
        tweener.Rotations(Wheels[i], WheelTurn, 1, 0, Ease.Linear, AnimSteps[i], GameObject);
    }

    public void Cone1Anim() { Cone1 = true; Print(0); }
    public void Cone2Anim() { Cone2 = true; Print(1); }
    public void Cone3Anim() { Cone3 = true; Print(2); }

    /// <summary>
    /// Hides both the plain cone and its baked look and shows the print layer within one call, so
    /// the cone is not missing in between.
    /// </summary>
    private void Print(int i)
    {
        Objects.PlayAnimation(this, ConeAnims[i]);
        SetPlayerSpeed(ConeLayers[i], 1);
        tweener.ClrRendrerMaterial(DriedLooks[i], 0);
        tweener.ClrRendrerMaterial(Cones[i], 0);
        tweener.ClrRendrerMaterial(ConeLayers[i], 1);
        tweener.FadeSlow(ConeLayers[i], 1, 2, 1, Ease.Linear, "", GameObject);
    }

    // ---- the finale ---------------------------------------------------------------------------------

    /// <summary>Counts the visit and, online, shows the rating prompt on every odd count, holding the next button.</summary>
    public void showRateUs()
    {
        GameManager gm = GameManager.Instance;
        gm.currentaddnumber += 1;
        // Stored before the connection check, so an offline visit counts too and shifts which
        // later visit is odd.
        Prefs.SetInt(SceneFlow.RateUsCheckKey, gm.currentaddnumber);
        if (!Device.InternetReachable)
        {
            Log.Info(NoInternetLine);
            rateUsBox?.SetActive(false);
            nextButton?.SetActive(true);
            SetButton(nextButton, true);
            return;
        }
        // Reads back the count just stored: a count going from 0 to 1 shows the prompt, from 1 to
        // 2 does not.
        if (Prefs.GetInt(SceneFlow.RateUsCheckKey) % 2 != 0)
        {
            Log.Info(gm.currentaddnumber.ToString(CultureInfo.InvariantCulture));
            // Holds the player at the prompt; RateUs enables its next button after a no or a
            // passed gate.
            SetButton(nextButton, false);
            rateUsBox?.SetActive(true);
        }
        else
        {
            rateUsBox?.SetActive(false);
            SetButton(nextButton, true);
        }
        Log.Info(NetworkOkLine);
    }

    /// <summary>The next button: scene 5.</summary>
    public void NextScene() => SceneFlow.NextScene(this, 4);

    // ---- helpers ------------------------------------------------------------------------------------

    private void SetButton(string name, bool enabled)
    {
        var button = Objects.Get<TapButton>(this, name);
        if (button != null) button.Enabled = enabled;
    }

    /// <summary>
    /// Overload for object references instead of scene names; a null object or one without a
    /// TapButton is skipped.
    /// </summary>
    private static void SetButton(GameObject? go, bool enabled)
    {
        var button = go?.GetComponent<TapButton>();
        if (button != null) button.Enabled = enabled;
    }

    private void SetPlayerSpeed(string name, float speed)
    {
        var player = Objects.Get<AnimationPlayer>(this, name);
        if (player != null) player.speed = speed;
    }
}
