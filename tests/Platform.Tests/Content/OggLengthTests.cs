/*
 * Checks OggLength.TryRead against real clips in the content folder, directly and through
 * AudioLibrary, and then against files it cannot measure.
 */
using ConeFactory.Platform.Content;

namespace ConeFactory.Platform.Tests.Content;

/// <summary>The length of the spoken clips kept as OGG, read from their last page (the guide tells the mascot how long
/// it talks).</summary>
public class OggLengthTests
{
    private static string Audio(string name) => Path.Combine(ContentLibrary.FindRoot(), "audio", name);

    [Theory]
    [InlineData("guide-chime.ogg", 0.8, 1.6)]
    [InlineData("guide-drag-the-flour-into-the-mixer.ogg", 1.2, 3.0)]
    [InlineData("es/cheer-1.ogg", 0.3, 2.0)]
    public void A_clip_s_length_comes_from_its_last_page(string file, double min, double max)
    {
        Assert.InRange(OggLength.TryRead(Audio(file)), min, max);
        // Drops ".ogg", since the library looks clips up by name without extension; a subfolder
        // such as "es/" stays in the name.
        string name = file[..^4];
        Assert.InRange(new AudioLibrary(Path.Combine(ContentLibrary.FindRoot(), "audio")).Get(name).Length, min, max);
    }

    [Fact]
    public void A_file_that_is_not_ogg_or_is_cut_short_reads_as_no_length()
    {
        using var dir = new TempFolder();
        string wav = Audio("pop.wav"), cut = Path.Combine(dir.Path, "cut.ogg"), empty =
            Path.Combine(dir.Path, "empty.ogg");
        // An unreadable length is 0, not an exception, and that holds for a missing file too.
        Assert.Equal(0f, OggLength.TryRead(wav));
        byte[] ogg = File.ReadAllBytes(Audio("guide-chime.ogg"));
        // An Ogg page header alone takes 27 bytes, so 30 bytes hold no complete page.
        File.WriteAllBytes(cut, ogg[..30]);
        File.WriteAllBytes(empty, Array.Empty<byte>());
        Assert.Equal(0f, OggLength.TryRead(cut));
        Assert.Equal(0f, OggLength.TryRead(empty));
        Assert.Equal(0f, OggLength.TryRead(Path.Combine(dir.Path, "missing.ogg")));
    }
}
