using ConeFactory.Game.Ads;
using ConeFactory.Platform;

namespace ConeFactory.Game.Frontend;

/// <summary>
/// The consent question (accept or decline personalised ads) with its own privacy text. The answer is kept in
/// the preference "ConsentSet"; once there is one, the ads start at every menu start and the question is not
/// asked again.
/// </summary>
public sealed class ConcentAndPolicy : Component
{
    public GameObject? consentPanel;
    public GameObject? privacyPanel;

    protected override void Start()
    {
        if (Prefs.HasKey("ConsentSet"))
        {
            MobAdsNetwork.instance?.InitializeAds();
            consentPanel?.SetActive(false);
        }
        else
        {
            consentPanel?.SetActive(true);
        }
    }

    public void Accept()
    {
        Prefs.SetInt("ConsentSet", 1);
        consentPanel?.SetActive(false);
        MobAdsNetwork.instance?.InitializeAds();
    }

    // Declining still starts the ads: they are then asked for as non-personalised.
    public void Decline()
    {
        Prefs.SetInt("ConsentSet", 0);
        consentPanel?.SetActive(false);
        MobAdsNetwork.instance?.InitializeAds();
    }

    public void ShowPrivacy() => privacyPanel?.SetActive(true);

    public void PrivacyOkay() => privacyPanel?.SetActive(false);
}
