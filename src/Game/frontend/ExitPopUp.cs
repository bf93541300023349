/*
 * Polls the back key and swaps the main page's two objects for the pop-up and its dark screen;
 * "no" swaps them back, "yes" hands over to LeaveGuard.
 */
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Audio;

namespace ConeFactory.Game.Frontend;

/// <summary>An exit pop-up switched on while the back key is held, over a dark screen.</summary>
public sealed class ExitPopUp : Component
{
    public GameObject? ExitPopBg;
    public GameObject? playOfMainPage;
    public GameObject? rateOfMainPage;
    public GameObject? blackTexture;
    public AudioSource? buttonAudioSource;
    public AudioClip? buttonClickSound;

    protected override void Start()
    {
        ExitPopBg?.SetActive(false);
        blackTexture?.SetActive(false);
    }

    protected override void Update()
    {
        // BackHeld stays true over many frames, so the ActiveSelf test limits the log line and the
        // switching to the frame that opens the pop-up. Without a pop-up object the main page is
        // left alone.
        if (!Input.BackHeld || ExitPopBg == null || ExitPopBg.ActiveSelf) return;
        Log.Info("Exit Button Pressed");
        ExitPopBg.SetActive(true);
        blackTexture?.SetActive(true);
        playOfMainPage?.SetActive(false);
        rateOfMainPage?.SetActive(false);
    }

    // The click is cut off by the quit.
    public void YesButton()
    {
        Click();
        LeaveGuard.Leave(this);
    }

    public void NoButton()
    {
        Click();
        ExitPopBg?.SetActive(false);
        blackTexture?.SetActive(false);
        playOfMainPage?.SetActive(true);
        rateOfMainPage?.SetActive(true);
    }

    /// <summary>
    /// With no audio source set the click is skipped and the button still does its work.
    /// </summary>
    private void Click() => buttonAudioSource?.PlayOneShot(buttonClickSound, 1f);
}
