using ConeFactory.Platform;

namespace ConeFactory.Game.Ads;

/// <summary>
/// Opens and closes the ads diagnostic panel for a developer. Nothing in the game sends its messages: the desktop
/// window does, and only in a game started with its developers' option, so a child at play cannot reach it.
/// </summary>
public sealed class DevPanelToggle : Component
{
    /// <summary>The object the desktop sends the messages to.</summary>
    public const string ObjectName = "AdsDevPanel";

    public GameObject? panel;

    public void TogglePanel()
    {
        if (panel != null) panel.SetActive(!panel.ActiveSelf);
    }

    public void ShowPanel() => panel?.SetActive(true);
}
