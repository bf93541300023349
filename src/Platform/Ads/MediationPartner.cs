namespace ConeFactory.Platform.Ads;

/// <summary>The partner ad network the package mediates to; it takes the player's consent as its own flag.</summary>
public static class MediationPartner
{
    /// <summary>Passes the player's consent to personalised ads to the partner network.</summary>
    public static void SetConsent(bool consent) => MobileAds.Network.SetPartnerConsent(consent);
}
