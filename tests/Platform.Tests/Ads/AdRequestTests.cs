/*
 * Checks what an ad request carries once built, which tags rule out personalised ads, and how tall
 * a banner is for a given screen. The tests need no ad network: they chain calls on the builder
 * and read the finished request, or ask an ad size directly.
 */
using ConeFactory.Platform.Ads;

namespace ConeFactory.Platform.Tests.Ads;

public class AdRequestTests
{
    [Fact]
    public void The_builder_collects_keywords_and_extras_and_a_built_request_does_not_change()
    {
        var builder = new AdRequest.Builder().AddKeyword("game").AddExtra("npa", "0").AddExtra("npa", "1");
        AdRequest request = builder.Build();
        // Uses the builder again after Build: if the request shared its collections, "later" and
        // "x" would show up in the checks below.
        builder.AddKeyword("later").AddExtra("x", "y");

        Assert.Equal(new[] { "game" }, request.Keywords);
        // The second "npa" replaced the first instead of throwing or adding another entry.
        Assert.Equal(new Dictionary<string, string> { ["npa"] = "1" }, request.Extras);
        Assert.Throws<ArgumentNullException>(() => builder.AddExtra("k", null!));
    }

    [Fact]
    public void The_audience_tags_are_kept_and_only_a_known_content_rating_is_taken()
    {
        AdRequest plain = new AdRequest.Builder().AddKeyword("game").Build();
        // An untagged request holds null, which is distinct from an explicit false.
        Assert.Null(plain.TagForChildDirectedTreatment);
        Assert.Null(plain.TagForUnderAgeOfConsent);
        Assert.Null(plain.MaxAdContentRating);
        Assert.True(plain.AllowsPersonalised);

        AdRequest child =
            new AdRequest.Builder().TagForChildDirectedTreatment(true).TagForUnderAgeOfConsent(
            true).SetMaxAdContentRating("G").Build();
        Assert.True(child.TagForChildDirectedTreatment);
        Assert.True(child.TagForUnderAgeOfConsent);
        Assert.Equal("G", child.MaxAdContentRating);
        Assert.Contains("child-directed yes, under age of consent yes, max rating G", child.ToString());

        var builder = new AdRequest.Builder();
        // The match is by case: "G" is accepted above, "g" is not.
        Assert.Throws<ArgumentException>(() => builder.SetMaxAdContentRating("g"));
        Assert.Throws<ArgumentException>(() => builder.SetMaxAdContentRating("R"));
    }

    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, true, false)]
    public void Any_one_of_npa_child_directed_and_under_age_rules_out_a_personalised_ad(bool npa, bool child,
        bool underAge, bool personalised)
    {
        // Both tags are set even when false, so the first row also proves that an explicit false
        // leaves personalised ads allowed.
        var builder =
            new AdRequest.Builder().AddKeyword("game").TagForChildDirectedTreatment(child).TagForUnderAgeOfConsent(
            underAge);
        if (npa) builder.AddExtra("npa", "1");
        Assert.Equal(personalised, builder.Build().AllowsPersonalised);
    }

    [Theory]
    [InlineData(320, 32)]
    [InlineData(720, 50)]
    [InlineData(1080, 90)]
    public void A_smart_banner_takes_its_height_from_the_screen(int screenHeight, int height)
    {
        Assert.Equal(height, AdSize.SmartBanner.HeightFor(screenHeight));
        // The fixed banner stays at 50 on each of the three screens.
        Assert.Equal(50, AdSize.Banner.HeightFor(screenHeight));
    }
}
