/*
 * Checks two decisions of the desktop build: which address a store link is turned into, and how
 * the ads-free edition overrides a player's stored settings. The second is built in layers:
 * AdsFreeEdition.Apply turns the given defaults into ones with a locked key, and
 * DefaultedPreferences answers reads from those defaults and the stored preferences under them.
 * Both parts also check that whatever is not concerned passes through unchanged.
 */
using ConeFactory.Desktop.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Tests.Ads;

/// <summary>What the desktop makes of the game's store link, and the ads-free edition's switch.</summary>
public class DesktopEditionTests
{
    /// <summary>
    /// The rows fix that the scheme is matched without regard to case and that the id's value is
    /// not looked at: an empty id and x still lead to the app page. A market search link has no
    /// details page, so it stays as it is.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.tovizelmarvek.conefactory", HostSystem.Linux,
        "appstream:io.github.conefactory.ConeFactory")]
    [InlineData("market://details?id=", HostSystem.Linux, "appstream:io.github.conefactory.ConeFactory")]
    [InlineData("MARKET://details?id=x", HostSystem.Linux, "appstream:io.github.conefactory.ConeFactory")]
    [InlineData("market://details?id=com.tovizelmarvek.conefactory", HostSystem.Windows, StoreLink.WebPage)]
    [InlineData("market://details?id=com.tovizelmarvek.conefactory", HostSystem.MacOS, StoreLink.WebPage)]
    [InlineData("https://example.com/help", HostSystem.Linux, "https://example.com/help")]
    [InlineData("market://search?q=cones", HostSystem.Linux, "market://search?q=cones")]
    public void The_store_page_of_the_game_opens_the_desktops_own_page_and_other_links_go_on_as_they_are(string url,
        HostSystem system, string opened)
    {
        Assert.Equal(opened, StoreLink.ForDesktop(url, system));
        Assert.StartsWith("https://", StoreLink.WebPage);
    }

    [Fact]
    public void No_ads_locks_the_ads_free_setting_on_and_keeps_every_other_key_the_players()
    {
        var stored = new MemoryPreferences();
        // The stored 0 makes the case a real one: the true read back later has to win over a value
        // that is already there.
        stored.SetInt(GameSettings.AdsFreeKey, 0);
        stored.SetInt("ConsentSet", 1);

        var given = new SettingDefaults(new Dictionary<string, int> { [GameSettings.MusicKey] = 50 },
            new HashSet<string>());
        Assert.Same(given, AdsFreeEdition.Apply(given, noAds: false)); // a test build is not the ads-free package
        Assert.False(AdsFreeEdition.Built);

        SettingDefaults edition = AdsFreeEdition.Apply(given, noAds: true);
        Assert.True(edition.IsLocked(GameSettings.AdsFreeKey));
        var free = new DefaultedPreferences(stored, edition);
        Assert.Equal(50, GameSettings.MusicLevel(free));       // the system's other defaults are kept
        Assert.True(GameSettings.AdsFree(free));
        free.SetInt(GameSettings.AdsFreeKey, 0);               // nothing in the game can switch it off
        Assert.True(GameSettings.AdsFree(free));
        // A key that is not locked writes through: the 1 stored at the start becomes 0 in the
        // underlying store.
        free.SetInt("ConsentSet", 0);
        Assert.Equal(0, stored.GetInt("ConsentSet"));
    }
}
