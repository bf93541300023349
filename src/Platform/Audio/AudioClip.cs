namespace ConeFactory.Platform.Audio;

/// <summary>A sound by name: a file of content/audio without its extension. Its length is read from the file's
/// header.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? path, float length)
    {
        Name = name;
        Path = path;
        Length = length;
    }

    public string Name { get; }
    /// <summary>Full path of the file, or null when the content has no such sound.</summary>
    public string? Path { get; }
    /// <summary>Length in seconds (0 when unknown).</summary>
    public float Length { get; }

    public override string ToString() => Name;
}
