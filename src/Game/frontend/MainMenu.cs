using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Frontend;

/// <summary>
/// The main menu: brings in the title and the play button, starts the music unless it is already playing,
/// loads scene 1 from the play button and opens the exit box on the back key. The privacy notice and the
/// consent-dependent ad start plug in through <see cref="PrivacyDecision"/> and <see cref="ConsentStart"/>
/// (implemented alongside, in the privacy part of this class).
/// </summary>
public sealed partial class MainMenu : Component
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(MainMenu), [0],
        SceneObjects.Plain("Title", "Play", "privacybtn"),
        SceneObjects.Of<AudioSource>("BgSound"));

    public GameObject? privacyBtnCheck;
    public GameObject? col;
    public GameObject? exitBox;
    /// <summary>The privacy note's lines about ads, and the ones said instead in the ads-free edition.</summary>
    public GameObject? adsNote;
    public GameObject? adsFreeNote;
    public bool IsPrivacyOpen;
    public Tweener tweener;

    public MainMenu() => tweener = new Tweener(this, Objects);

    /// <summary>Step 4 of the menu start: opens the privacy notice when it is due.</summary>
    partial void PrivacyDecision();

    /// <summary>Step 6 of the menu start: starts the ads when consent is stored.</summary>
    partial void ConsentStart();

    protected override void Start()
    {
        IsPrivacyOpen = false;
        // The menu asks for a window; the desktop keeps the player's own choice (F11, --fullscreen, the grown-ups' corner).
        Device.FullScreen = false;
        GameSettings.ApplyVolumes(this);
        AudioSource? music = Objects.Get<AudioSource>(this, "BgSound");
        if (music != null && !music.isPlaying) music.Play();
        PrivacyDecision();
        StartMenuObjects();
        ConsentStart();
    }

    protected override void Update()
    {
        OrientationLock.Apply(this);
        if (Input.BackDown && !IsPrivacyOpen && !GrownUpsHoldBackKey()) exitBox?.SetActive(true);
    }

    /// <summary>The grown-ups' gate and corner answer the back key themselves while they are open.</summary>
    private bool GrownUpsHoldBackKey() =>
        (GrownUpGate.Of(this)?.HoldsBackKey ?? false) || (GrownUpsCorner.Of(this)?.HoldsBackKey ?? false) ||
        (CarryOnOffer.Of(this)?.HoldsBackKey ?? false) || (RestScreen.Of(this)?.HoldsBackKey ?? false);

    /// <summary>The title flies in, then the play button.</summary>
    public void StartMenuObjects() =>
        tweener.Moves("Title", -2.39f, 0.51f, 1f, 0.5f, Ease.EaseOutElastic, nameof(BtnsM), GameObject);

    public void BtnsM() => tweener.Moves("Play", 1.53f, -1.69f, 1f, 0.1f, Ease.EaseOutElastic, "", GameObject);

    public void Play() => SceneFlow.Play(this);

    /// <summary>The exit box's yes: the game ends (in kiosk mode once a grown-up passed the gate).</summary>
    public void BtnYes() => LeaveGuard.Leave(this);

    public void BtnNo()
    {
        MenuButtons.Enable(this, "Play", true);
        MenuButtons.Enable(this, "privacybtn", true);
        IsPrivacyOpen = false;
        exitBox?.SetActive(false);
    }
}
