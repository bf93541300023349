namespace ConeFactory.SoundGen;

/// <summary>One clip of the set: its file name (a folder first for a language's own), how it is made, the loudness it is
/// brought to, and whether it is kept as OGG (mono, 16 kHz) rather than WAV.</summary>
public sealed record ClipSpec(string Name, bool Loop, double TargetDb, Func<double[]> Make, bool Ogg = false);
