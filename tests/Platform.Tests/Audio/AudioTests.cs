/*
 * Checks when an AudioSource counts as playing and how WavInfo.TryRead works out a clip's length.
 * The first test takes a loaded scene through SetActive and Enabled. The second puts WAV files
 * together from byte arrays made by the small helpers, which Wav writes to a temporary folder
 * disposed after each test.
 */
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Content;
using static ConeFactory.Platform.Tests.TestHost;

namespace ConeFactory.Platform.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_source_is_heard_only_while_its_object_is_active()
    {
        var host = Create(Scene(
            """
                { "name": "Music", "components": [ { "type": "AudioSource", "clip": "tune", "loop": true,
                  "playOnAwake": true } ] }
                """,
            """{ "name": "Quiet", "components": [ { "type": "AudioSource", "clip": "tune" } ] }"""));
        host.Load(0);
        var music = host.Get<AudioSource>("Music");
        Assert.True(music.isPlaying);
        Assert.False(host.Get<AudioSource>("Quiet").isPlaying);

        host.Get("Music").SetActive(false);
        Assert.False(music.isPlaying);
        host.Get("Music").SetActive(true); // back on: it plays on awake again
        Assert.True(music.isPlaying);
        music.Enabled = false;
        Assert.False(music.isPlaying);

        // Two starts in all: one on Load, one when Music was switched back on. Quiet adds none, as
        // it has no playOnAwake.
        Assert.Equal(new[] { ("Music", "tune"), ("Music", "tune") }, host.SoundsPlayed.Select(p => (p.Object, p.Clip)));
    }

    private string Wav(params byte[][] parts)
    {
        // The count of files already there gives each call a new name: sound0.wav, then
        // sound1.wav.
        string path = _dir.File($"sound{Directory.GetFiles(_dir.Path).Length}.wav");
        File.WriteAllBytes(path, parts.SelectMany(p => p).ToArray());
        return path;
    }

    private static byte[] Ascii(string s) => System.Text.Encoding.ASCII.GetBytes(s);
    private static byte[] U32(uint v) => BitConverter.GetBytes(v);

    /// <summary>
    /// Byte rate and frame size are derived from the arguments: the defaults give 8000 × 1 × 16 / 8
    /// = 16000 bytes a second and 2 bytes a frame.
    /// </summary>
    private static byte[] Fmt(ushort channels = 1, uint rate = 8000, ushort bits = 16) =>
        Ascii("fmt ").Concat(U32(16)).Concat(BitConverter.GetBytes((ushort)1)).Concat(BitConverter.GetBytes(channels))
            .Concat(U32(rate)).Concat(U32(rate * channels * bits / 8u)).Concat(
                BitConverter.GetBytes((ushort)(channels * bits / 8)))
            .Concat(BitConverter.GetBytes(bits)).ToArray();

    /// <summary>
    /// The size 0xFFFFFFF8 is −8 when read as signed: added to the 8-byte chunk header it leads
    /// back to the same chunk, so a reader following it would loop for ever. The LIST chunk of size
    /// 3 is followed by 4 bytes because RIFF pads odd chunks to an even length.
    /// </summary>
    [Fact]
    public void A_clip_knows_its_length_from_the_header_and_a_damaged_header_never_hangs()
    {
        byte[] riff = Ascii("RIFF").Concat(U32(0)).Concat(Ascii("WAVE")).ToArray();
        byte[] halfSecond = new byte[8000];

        Assert.Equal(0.5f, WavInfo.TryRead(Wav(riff, Fmt(), Ascii("data"), U32(8000), halfSecond))!.Seconds, 4);
        // A list chunk before the data is skipped.
        Assert.Equal(0.5f, WavInfo.TryRead(Wav(riff, Ascii("LIST"), U32(3), new byte[4], Fmt(), Ascii("data"),
            U32(8000), halfSecond))!.Seconds, 4);
        // A streamed file with its data size left unset runs to the end of the file.
        Assert.Equal(0.5f, WavInfo.TryRead(Wav(riff, Fmt(), Ascii("data"), U32(uint.MaxValue), halfSecond))!.Seconds,
            4);
        // A chunk size that would go backwards (read as negative) or past the end, a short format, not a WAV at all.
        Assert.Null(WavInfo.TryRead(Wav(riff, Ascii("LIST"), U32(0xFFFFFFF8), Fmt(), Ascii("data"), U32(8000),
            halfSecond)));
        Assert.Null(WavInfo.TryRead(Wav(riff, Ascii("LIST"), U32(1_000_000), Fmt())));
        Assert.Null(WavInfo.TryRead(Wav(riff, Ascii("fmt "), U32(4), new byte[4], Ascii("data"), U32(0))));
        // 44 bytes, long enough for a WAV header, so it is the signature that rules it out.
        Assert.Null(WavInfo.TryRead(Wav(Ascii("OggS"), new byte[40])));
        Assert.Null(WavInfo.TryRead(Wav(Ascii("RI"))));
    }
}
