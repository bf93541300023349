namespace ConeFactory.SoundGen;

/// <summary>One clip of the set: its file name (a folder first for a language's own), how it is made, the loudness it
/// is brought to, and whether it is kept as OGG rather than WAV: mono, at <paramref name="OggRate"/> Hz and the
/// encoder's quality <paramref name="OggQuality"/> (0, about 6 KB a second at 16 kHz, serves speech; the music keeps
/// its own rate and a higher quality, in which it sounds as its WAV did at a seventh of the size).</summary>
public sealed record ClipSpec(string Name, bool Loop, double TargetDb, Func<double[]> Make, bool Ogg = false,
    int OggRate = 16000, int OggQuality = 0);
