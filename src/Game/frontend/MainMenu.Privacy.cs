using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;

namespace ConeFactory.Game.Frontend;

/// <summary>
/// The menu's privacy part: the privacy notice that opens at every menu start until a grown-up confirms it, the
/// privacy button that opens it again, the ad start once consent is stored, and the rating button.
/// The notice is "Privacy" 1 while due and 2 once confirmed. Its OK only confirms that it was read: it never stands
/// for an answer about ads, which only a grown-up gives (the consent question, the grown-ups' corner). The notice
/// tells what the game keeps; in the ads-free edition it says there are no ads instead of what they are.
/// </summary>
public sealed partial class MainMenu
{
    private const string PrivacyKey = "Privacy";
    private const string ConsentKey = "ConsentSet";

    partial void PrivacyDecision()
    {
        bool adsFree = GameSettings.AdsFree(Prefs);
        adsNote?.SetActive(!adsFree);
        adsFreeNote?.SetActive(adsFree);
        if (Prefs.GetInt(PrivacyKey) == 0) Prefs.SetInt(PrivacyKey, 1);
        if (Prefs.GetInt(PrivacyKey) == 1)
        {
            IsPrivacyOpen = true;
            privacyBtnCheck?.SetActive(true);
            col?.SetActive(true);
            // Nothing covers the note: ads started meanwhile (an answer in the grown-ups' corner) keep their banner
            // hidden until the note's OK shows it.
            MobAdsNetwork.instance?.HideBanner();
        }
        else
        {
            IsPrivacyOpen = false;
        }
    }

    partial void ConsentStart()
    {
        if (Prefs.GetInt(ConsentKey) != 1) return;
        Log.Info("aya");
        MobAdsNetwork.instance?.InitializeAds();
    }

    /// <summary>OK of the privacy notice: confirms it (and only that), starts the ads and shows the banner. With no
    /// answer stored yet the ads are asked for as non-personalised, and the banner waits while the consent question
    /// that opens next is on the screen.</summary>
    public void okBtn()
    {
        Prefs.SetInt(PrivacyKey, 2);
        col?.SetActive(false);
        MobAdsNetwork.instance?.InitializeAds();
        MobAdsNetwork.instance?.showBanner();
        privacyBtnCheck?.SetActive(false);
        MenuButtons.Enable(this, "privacybtn", true);
        MenuButtons.Enable(this, "Play", true);
        IsPrivacyOpen = false;
    }

    /// <summary>The menu's privacy button: the notice opens again over a hidden banner; the keys stay until
    /// OK.</summary>
    public void privacyBtn()
    {
        privacyBtnCheck?.SetActive(true);
        col?.SetActive(true);
        MobAdsNetwork.instance?.HideBanner();
        MenuButtons.Enable(this, "privacybtn", false);
        MenuButtons.Enable(this, "Play", false);
        IsPrivacyOpen = true;
    }

    /// <summary>The menu's rating button: the store page, once a grown-up has passed the gate.</summary>
    public void Rate() => GrownUpGate.Ask(this, nameof(RatePassed), opensLink: true);

    private void RatePassed() => MobAdsNetwork.instance?.RateUs();
}
