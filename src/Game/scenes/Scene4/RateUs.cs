using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Scenes.Scene4;

/// <summary>
/// The rating prompt at the end of scene 4: yes (once a grown-up has passed the gate) opens the store page and never
/// asks again, no just closes it. A gate closed without passing leaves the prompt as it was.
/// </summary>
public sealed class RateUs : Component
{
    public GameObject? rateUsBox;
    public GameObject? nextBtn;

    public void BtnYes() => GrownUpGate.Ask(this, nameof(YesPassed), opensLink: true);

    private void YesPassed()
    {
        Prefs.SetInt(Scene4.RatedKey, 1);
        MobAdsNetwork.instance?.RateUs();
        SetNextButton(true);
        rateUsBox?.SetActive(false);
    }

    public void BtnNo()
    {
        rateUsBox?.SetActive(false);
        nextBtn?.SetActive(true);
        SetNextButton(true);
    }

    private void SetNextButton(bool enabled)
    {
        var button = nextBtn?.GetComponent<TapButton>();
        if (button != null) button.Enabled = enabled;
    }
}
