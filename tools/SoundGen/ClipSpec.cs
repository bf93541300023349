namespace ConeFactory.SoundGen;

/// <summary>One clip of the set: its file name, how it is made and the loudness it is brought to.</summary>
public sealed record ClipSpec(string Name, bool Loop, double TargetDb, Func<double[]> Make);
