using ConeFactory.Desktop.Art;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Tests.Art;

public sealed class GameIconTests
{
    private static byte[] Pixel(byte[] rgba, int size, int x, int y) => rgba.AsSpan((y * size + x) * 4, 4).ToArray();

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_a_round_badge_drawn_from_the_games_mascot(int size)
    {
        var content = new ContentLibrary(ContentLibrary.FindRoot());
        byte[] rgba = GameIcon.Render(content.Sprites.PathOf(GameIcon.Mascot), size);
        Assert.Equal(size * size * 4, rgba.Length);
        Assert.Equal(0, Pixel(rgba, size, 0, 0)[3]);               // the corners stay clear
        Assert.Equal(0, Pixel(rgba, size, size - 1, size - 1)[3]);
        Assert.Equal(255, Pixel(rgba, size, size / 2, size / 2)[3]); // the middle is solid
        // The mascot stands in the middle of the sky-blue badge: the centre is not the badge's blue.
        byte[] sky = Pixel(rgba, size, size * 3 / 16, size / 2);
        byte[] middle = Pixel(rgba, size, size / 2, size / 2);
        Assert.True(sky[2] > sky[0], "the badge beside the mascot is sky blue");
        Assert.True(middle[0] > middle[2], "the middle shows the warm mascot");
    }

    [Fact]
    public void A_missing_mascot_leaves_the_default_window_icon_with_a_line()
    {
        var dir = Directory.CreateTempSubdirectory("cf-icon-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "art", "menu"));
            var log = new CapturedLog();
            Assert.Null(GameIcon.DrawForWindow(new ContentLibrary(dir.FullName), log));
            Assert.Contains(log.Errors, e => e.StartsWith("The window icon could not be drawn", StringComparison.Ordinal));

            File.WriteAllText(Path.Combine(dir.FullName, "art", "menu", "cone-mascot.svg"), "<svg broken");
            log.Clear();
            Assert.Null(GameIcon.DrawForWindow(new ContentLibrary(dir.FullName), log));
            Assert.Single(log.Errors);
        }
        finally { dir.Delete(true); }
    }
}
