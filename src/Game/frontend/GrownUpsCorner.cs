using ConeFactory.Game.Ads;
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Frontend;

/// <summary>
/// The grown-ups' corner, behind the grown-ups' gate, opened from the menu's gear and from the privacy note's gear:
/// music and sound-effect levels, spoken cheers, the language, the day's play time, full screen, the answer about
/// personalised ads (it takes effect at once), one-switch play with its step time, calm motion, leaving the game, and
/// the privacy note's text. Every change is stored as it is made and heard or seen at once. A setting the computer's
/// system-wide defaults lock shows a padlock and does not change. The back button and the back key go back one step:
/// from the note's text to the settings, from the settings to the game.
/// </summary>
public sealed class GrownUpsCorner : Component
{
    public const string ObjectName = "GrownUpsCorner";
    private const string ConsentKey = "ConsentSet";

    public GameObject? cornerBox;
    public GameObject? settingsPage;
    public GameObject? notePage;
    public SpriteRenderer? musicFill;
    public TextMesh? musicText;
    public SpriteRenderer? effectsFill;
    public TextMesh? effectsText;
    public SpriteRenderer? cheersSwitch;
    public SpriteRenderer? fullScreenSwitch;
    public GameObject? adsChoice;
    public GameObject? adsYes;
    public GameObject? adsNo;
    public SpriteRef? switchOn;
    public SpriteRef? switchOff;
    /// <summary>Width of a level bar at 100 %, in world units.</summary>
    public float levelWidth = 1.2f;
    public SpriteRenderer? oneSwitch;
    public TextMesh? switchStepText;
    public TextMesh? languageText;
    public TextMesh? playLimitText;
    public SpriteRenderer? calmSwitch;
    public GameObject? musicLock;
    public GameObject? effectsLock;
    public GameObject? cheersLock;
    public GameObject? languageLock;
    public GameObject? playLimitLock;
    public GameObject? fullScreenLock;
    public GameObject? oneSwitchLock;
    public GameObject? calmLock;

    /// <summary>Each language named in its own words, as a speaker of it looks for it.</summary>
    private static readonly string[] LanguageNames =
        { "English", "Español", "Français", "Deutsch", "Italiano", "Português (Brasil)", "Polski", "Türkçe", "العربية",
        "中文（简体）" };

    /// <summary>The step times one-switch play offers, in tenths of a second.</summary>
    private static readonly int[] SwitchSteps = { 10, 15, 20, 30 };

    private float _musicCentre, _effectsCentre;
    private bool _mirrored;
    private int _shownMusic = -1, _shownEffects = -1, _shownStep = -1, _shownLanguage = -1, _shownLimit = -1;
    private long _backFrame = -1;

    /// <summary>The object its block brings into the scenes that have it (a scene may lack it).</summary>
    internal static readonly SceneObjects Objects = new(nameof(GrownUpsCorner), [],
        SceneObjects.Of<GrownUpsCorner>(ObjectName),
        SceneObjects.Of<ConcentAndPolicy>("ConsentObj"));

    public static GrownUpsCorner? Of(Component from) => Objects.Seek<GrownUpsCorner>(from.Engine, ObjectName);

    public bool IsOpen => cornerBox != null && cornerBox.ActiveSelf;

    /// <summary>True while the corner is open, and in the frame the back key closed it.</summary>
    public bool HoldsBackKey => IsOpen || _backFrame == Time.FrameCount;

    protected override void Awake()
    {
        if (musicFill != null) _musicCentre = musicFill.Transform.LocalPosition.X;
        if (effectsFill != null) _effectsCentre = effectsFill.Transform.LocalPosition.X;
    }

    protected override void Update()
    {
        if (IsOpen) MirrorRows();
        if (!IsOpen || !Input.BackDown) return;
        if (GrownUpGate.Of(this)?.HoldsBackKey ?? false) return;
        _backFrame = Time.FrameCount;
        Back();
    }

    /// <summary>The gears of the menu and of the privacy note: the gate first, then the corner.</summary>
    public void OpenCorner()
    {
        if (!IsOpen) GrownUpGate.Ask(this, nameof(ShowCorner), opensLink: false);
    }

    public void ShowCorner()
    {
        cornerBox?.SetActive(true);
        settingsPage?.SetActive(true);
        notePage?.SetActive(false);
        Refresh();
    }

    /// <summary>One step back: from the note's text to the settings, from the settings back to the game.</summary>
    public void Back()
    {
        if (notePage != null && notePage.ActiveSelf)
        {
            notePage.SetActive(false);
            settingsPage?.SetActive(true);
            return;
        }
        cornerBox?.SetActive(false);
    }

    public void ShowNote()
    {
        settingsPage?.SetActive(false);
        notePage?.SetActive(true);
    }

    private bool Locked(string key) => Engine.Defaults.IsLocked(key);

    public void MusicDown() => StepLevel(GameSettings.MusicKey, GameSettings.MusicLevel(Prefs), -1);
    public void MusicUp() => StepLevel(GameSettings.MusicKey, GameSettings.MusicLevel(Prefs), 1);
    public void EffectsDown() => StepLevel(GameSettings.EffectsKey, GameSettings.EffectsLevel(Prefs), -1);
    public void EffectsUp() => StepLevel(GameSettings.EffectsKey, GameSettings.EffectsLevel(Prefs), 1);

    public void Cheers()
    {
        if (Locked(GameSettings.CheersKey)) return;
        GameSettings.SetSwitch(Prefs, GameSettings.CheersKey, !GameSettings.SpokenCheers(Prefs));
        Refresh();
    }

    /// <summary>Full screen on or off, from what the window shows now (F11 may have changed it), kept as the
    /// choice.</summary>
    public void FullScreen()
    {
        if (FullScreenFixed) return;
        bool on = !Device.FullScreen;
        GameSettings.SetSwitch(Prefs, GameSettings.FullScreenKey, on);
        Device.ChooseFullScreen(on);
        Refresh();
    }

    /// <summary>One-switch play on or off: the focus steps by itself and one key uses what it is on.</summary>
    public void OneSwitch()
    {
        if (Locked(AssistOptions.SwitchKey)) return;
        GameSettings.SetSwitch(Prefs, AssistOptions.SwitchKey, !AssistOptions.StoredSwitch(Prefs));
        Refresh();
    }

    /// <summary>The next of the offered step times, round again after the longest.</summary>
    public void SwitchStep()
    {
        if (Locked(AssistOptions.SwitchStepKey)) return;
        int now = (int)MathF.Round(AssistOptions.StoredStepSeconds(Prefs) * 10);
        int i = Array.IndexOf(SwitchSteps, now);
        Prefs.SetInt(AssistOptions.SwitchStepKey, SwitchSteps[(i + 1) % SwitchSteps.Length]);
        Refresh();
    }

    /// <summary>The next language, round again after the last: the system's, then each of the game's.</summary>
    public void Language()
    {
        if (Locked(GameSettings.LanguageKey)) return;
        int now = GameSettings.LanguageNumber(GameSettings.ChosenLanguage(Prefs) ?? "");
        Prefs.SetInt(GameSettings.LanguageKey, (now + 1) % (GameSettings.Languages.Length + 1));
        Engine.Texts = Engine.TextLibrary.For(GameSettings.ChosenLanguage(Prefs));
        _shownLanguage = _shownLimit = -1;                  // the texts shown are written again in the new language
        Refresh();
    }

    /// <summary>Decorations stand still and bursts are small, or not.</summary>
    public void CalmMotion()
    {
        if (Locked(GameSettings.CalmMotionKey)) return;
        GameSettings.SetSwitch(Prefs, GameSettings.CalmMotionKey, !GameSettings.CalmMotion(Prefs));
        Refresh();
    }

    /// <summary>The next of the day's play-time limits: none, 10, 20, 30, 45, 60 minutes, round again.</summary>
    public void PlayLimit()
    {
        if (Locked(GameSettings.PlayLimitKey)) return;
        int i = Array.IndexOf(GameSettings.PlayLimits, GameSettings.PlayLimitMinutes(Prefs));
        Prefs.SetInt(GameSettings.PlayLimitKey, GameSettings.PlayLimits[(i + 1) % GameSettings.PlayLimits.Length]);
        Refresh();
    }

    /// <summary>Leaving the game (in kiosk mode the gate asks once more).</summary>
    public void Leave() => LeaveGuard.Leave(this);

    /// <summary>Full screen cannot change here when it is locked, or in kiosk mode (always full screen).</summary>
    private bool FullScreenFixed => Locked(GameSettings.FullScreenKey) || GameSettings.Kiosk(Prefs);

    public void AdsYes() => Answer(true);
    public void AdsNo() => Answer(false);

    /// <summary>The answer about personalised ads, given as the consent question takes it (which also closes the
    /// question if it is still open and starts the ads); the ad service follows a changed answer at once.</summary>
    private void Answer(bool yes)
    {
        ConcentAndPolicy? question = Objects.Seek<ConcentAndPolicy>(Engine, "ConsentObj");
        if (question != null)
        {
            if (yes) question.Accept();
            else question.Decline();
        }
        else
        {
            Prefs.SetInt(ConsentKey, yes ? 1 : 0);
            MobAdsNetwork.instance?.InitializeAds();
        }
        Refresh();
    }

    private void StepLevel(string key, int level, int direction)
    {
        if (Locked(key)) return;
        GameSettings.SetLevel(Prefs, key, level + direction * GameSettings.LevelStep);
        GameSettings.ApplyVolumes(this);
        Refresh();
    }

    private void Refresh()
    {
        MirrorRows();
        ShowLevel(musicFill, musicText, _musicCentre, GameSettings.MusicLevel(Prefs), ref _shownMusic);
        ShowLevel(effectsFill, effectsText, _effectsCentre, GameSettings.EffectsLevel(Prefs), ref _shownEffects);
        if (cheersSwitch != null) cheersSwitch.sprite = GameSettings.SpokenCheers(Prefs) ? switchOn : switchOff;
        if (fullScreenSwitch != null) fullScreenSwitch.sprite = Device.FullScreen ? switchOn : switchOff;
        if (oneSwitch != null) oneSwitch.sprite = AssistOptions.StoredSwitch(Prefs) ? switchOn : switchOff;
        if (calmSwitch != null) calmSwitch.sprite = GameSettings.CalmMotion(Prefs) ? switchOn : switchOff;
        ShowStep();
        ShowLanguage();
        ShowLimit();
        ShowLocks();
        if (adsChoice == null) return;
        bool answered = Prefs.HasKey(ConsentKey);
        adsChoice.SetActive(answered);
        GameObject? chosen = Prefs.GetInt(ConsentKey) == 1 ? adsYes : adsNo;
        if (answered && chosen != null)
        {
            var at = chosen.Transform.LocalPosition;
            adsChoice.Transform.LocalPosition = new System.Numerics.Vector3(at.X, at.Y,
                adsChoice.Transform.LocalPosition.Z);
        }
    }

    private void ShowLanguage()
    {
        if (languageText == null) return;
        int n = GameSettings.LanguageNumber(GameSettings.ChosenLanguage(Prefs) ?? "");
        if (n == _shownLanguage && n != 0) return;
        _shownLanguage = n;
        languageText.text = n == 0 ? Tr("The system's") : LanguageNames[n - 1];
    }

    private void ShowLimit()
    {
        if (playLimitText == null) return;
        int minutes = GameSettings.PlayLimitMinutes(Prefs);
        if (minutes == _shownLimit) return;
        _shownLimit = minutes;
        playLimitText.text = minutes == 0
            ? Tr("No limit") : string.Format(System.Globalization.CultureInfo.InvariantCulture, Tr("{0} min a day"),
            Engine.Texts.Digits(minutes.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    private void ShowLocks()
    {
        musicLock?.SetActive(Locked(GameSettings.MusicKey));
        effectsLock?.SetActive(Locked(GameSettings.EffectsKey));
        cheersLock?.SetActive(Locked(GameSettings.CheersKey));
        languageLock?.SetActive(Locked(GameSettings.LanguageKey));
        playLimitLock?.SetActive(Locked(GameSettings.PlayLimitKey));
        fullScreenLock?.SetActive(FullScreenFixed);
        oneSwitchLock?.SetActive(Locked(AssistOptions.SwitchKey) || Locked(AssistOptions.SwitchStepKey));
        calmLock?.SetActive(Locked(GameSettings.CalmMotionKey));
    }

    private void ShowStep()
    {
        if (switchStepText == null) return;
        int tenths = (int)MathF.Round(AssistOptions.StoredStepSeconds(Prefs) * 10);
        if (tenths == _shownStep) return;
        _shownStep = tenths;
        switchStepText.text = string.Format(Tr("{0} s"),
            (tenths / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A level bar filled from its left end, and its number; rebuilt only when the level changed.</summary>
    private void ShowLevel(SpriteRenderer? fill, TextMesh? text, float centre, int level, ref int shown)
    {
        if (level == shown) return;
        shown = level;
        if (text != null) text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Tr("{0} %"),
            level);
        if (fill == null) return;
        float k = level / (float)GameSettings.FullLevel;
        float height = fill.size.Y;
        fill.size = new System.Numerics.Vector2(MathF.Max(levelWidth * k, 0.0001f), height);
        fill.color = new Color(1, 1, 1, level == 0 ? 0 : 1);
        var p = fill.Transform.LocalPosition;
        // A level fills from the start of its reading direction.
        float from = _mirrored ? -1 : 1;
        fill.Transform.LocalPosition =
            new System.Numerics.Vector3(centre - from * (levelWidth / 2 - levelWidth * k / 2), p.Y, p.Z);
    }

    /// <summary>
    /// In a language written right to left the rows read from the right: each row's label, controls and padlock change
    /// sides (the labels line up on their right), and so do the back and note buttons. Back again for the others.
    /// </summary>
    private void MirrorRows()
    {
        bool rtl = Engine.Texts.RightToLeft;
        if (rtl == _mirrored || cornerBox == null) return;
        _mirrored = rtl;
        Mirror(cornerBox.Transform);
        if (settingsPage != null) Mirror(settingsPage.Transform);
        _musicCentre = -_musicCentre;
        _effectsCentre = -_effectsCentre;
        _shownMusic = _shownEffects = -1;
    }

    private static void Mirror(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            var p = child.LocalPosition;
            child.LocalPosition = new System.Numerics.Vector3(-p.X, p.Y, p.Z);
            if (child.GameObject.GetComponent<TextMesh>() is { } text)
                text.anchor = text.anchor switch
                {
                    TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
                    TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
                    _ => text.anchor,
                };
        }
    }
}
