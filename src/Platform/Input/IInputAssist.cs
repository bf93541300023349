namespace ConeFactory.Platform.Input;

/// <summary>
/// Something that plays for the player through the ordinary input path: once a frame, after the devices have been
/// read and before anything handles the input, it may read the keys and press, move or release the pointer. What
/// it writes reaches the game exactly as a finger's input would.
/// </summary>
public interface IInputAssist
{
    /// <summary>Reads and rewrites this frame's input. The clock has already advanced to this frame.</summary>
    void Apply(InputState input);
}
