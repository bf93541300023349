/*
 * Checks that a request is a fixed snapshot of its builder, and that a smart banner picks its
 * height by screen height while a plain banner keeps 50.
 */
using ConeFactory.Platform.Ads;

namespace ConeFactory.Platform.Tests.Ads;

public class AdRequestTests
{
    [Fact]
    public void The_builder_collects_keywords_and_extras_and_a_built_request_does_not_change()
    {
        // The same key is added twice, and the later value wins.
        var builder = new AdRequest.Builder().AddKeyword("game").AddExtra("npa", "0").AddExtra("npa", "1");
        AdRequest request = builder.Build();
        // Changing the builder after Build shows whether the request shares its collections.
        builder.AddKeyword("later").AddExtra("x", "y");

        Assert.Equal(new[] { "game" }, request.Keywords);
        Assert.Equal(new Dictionary<string, string> { ["npa"] = "1" }, request.Extras);
        Assert.Throws<ArgumentNullException>(() => builder.AddExtra("k", null!));
    }

    [Theory]
    [InlineData(320, 32)]
    [InlineData(720, 50)]
    [InlineData(1080, 90)]
    public void A_smart_banner_takes_its_height_from_the_screen(int screenHeight, int height)
    {
        Assert.Equal(height, AdSize.SmartBanner.HeightFor(screenHeight));
        Assert.Equal(50, AdSize.Banner.HeightFor(screenHeight));
    }
}
