namespace ConeFactory.Platform.Audio;

/// <summary>Which level a sound follows: the background music, or every other sound of the game.</summary>
public enum AudioChannel { Effects, Music }
