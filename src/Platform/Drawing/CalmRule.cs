namespace ConeFactory.Platform.Drawing;

/// <summary>
/// Whether motion is to be calm, as the game decides it (it sets <see cref="When"/> once): the engine's own moving
/// things ask it too: a burst of particles is then the calm one, and a looping keyframe animation rests in its first
/// pose. Nothing is calm until the game says so.
/// </summary>
public static class CalmRule
{
    public static Func<Component, bool>? When;

    public static bool Applies(Component c) => When?.Invoke(c) ?? false;
}
