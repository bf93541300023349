using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Frontend;

/// <summary>
/// The consent question (may the ads be picked for this player?) with its own privacy text. The answer is a
/// grown-up's and is kept in the preference "ConsentSet": "No" is stored at once; "Yes" asks the grown-ups' gate
/// first and is stored only once the gate is passed (a child who taps Yes changes nothing, and the question stays).
/// Until an answer is stored the ads are asked for as non-personalised. Once there is one, the ads start at every
/// menu start and the question is not asked again. The question waits while the menu's privacy note is open, so a
/// first start reads the note first and then the question, each on its own in front. The ads-free edition asks
/// nothing: there is nothing to consent to.
/// </summary>
public sealed class ConcentAndPolicy : Component
{
    public GameObject? consentPanel;
    public GameObject? privacyPanel;
    /// <summary>The menu's privacy note; the question opens once it is closed.</summary>
    public GameObject? privacyNotice;

    private bool _asking;

    protected override void Start()
    {
        _asking = false;
        if (GameSettings.AdsFree(Prefs))
        {
            consentPanel?.SetActive(false);
            return;
        }
        if (Prefs.HasKey("ConsentSet"))
        {
            MobAdsNetwork.instance?.InitializeAds();
            consentPanel?.SetActive(false);
        }
        else
        {
            // Opened from the first frame on, once the menu has decided about its note (the note goes first).
            _asking = true;
            consentPanel?.SetActive(false);
        }
    }

    protected override void Update()
    {
        // An answer stored elsewhere (the grown-ups' corner) ends the question.
        if (_asking && Prefs.HasKey("ConsentSet"))
        {
            _asking = false;
            consentPanel?.SetActive(false);
        }
        if (_asking && consentPanel != null && consentPanel.ActiveSelf == NoteOpen) consentPanel.SetActive(!NoteOpen);
    }

    private bool NoteOpen => privacyNotice != null && privacyNotice.ActiveInHierarchy;

    /// <summary>Yes to personalised ads: a grown-up's answer, so the gate asks first (in the grown-ups' corner, which
    /// is behind the gate already, it is taken at once).</summary>
    public void Accept()
    {
        if (GrownUpsCorner.Of(this)?.IsOpen ?? false) AcceptPassed();
        else GrownUpGate.Ask(this, nameof(AcceptPassed), opensLink: false);
    }

    private void AcceptPassed()
    {
        _asking = false;
        Prefs.SetInt("ConsentSet", 1);
        consentPanel?.SetActive(false);
        MobAdsNetwork.instance?.InitializeAds();
    }

    // Declining still starts the ads: they are then asked for as non-personalised.
    public void Decline()
    {
        _asking = false;
        Prefs.SetInt("ConsentSet", 0);
        consentPanel?.SetActive(false);
        MobAdsNetwork.instance?.InitializeAds();
    }

    public void ShowPrivacy() => privacyPanel?.SetActive(true);

    public void PrivacyOkay() => privacyPanel?.SetActive(false);
}
