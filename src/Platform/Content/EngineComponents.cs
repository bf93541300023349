using System.Diagnostics.CodeAnalysis;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Platform.Content;

/// <summary>The engine's own component types that scene files may name. A new one goes here (a test checks).</summary>
public static class EngineComponents
{
    public static readonly IReadOnlyList<Type> Types = new[]
    {
        typeof(Camera),
        typeof(AudioSource),
        typeof(AnimationPlayer),
        typeof(ParticleEmitter),
        typeof(Sprite),
        typeof(SpriteAnimator),
        typeof(SpriteRenderer),
        typeof(TextMesh),
        typeof(BoxCollider),
    };

    /// <summary>
    /// The settings objects the engine's components take from scene files (<see cref="ISceneSettings"/>). Listed
    /// through <see cref="Settings{T}"/>, so a trimmed build keeps their constructors and fields although no code
    /// makes one. A new one goes here (a test checks).
    /// </summary>
    public static readonly IReadOnlyList<Type> SettingsTypes = new[]
    {
        Settings<AnimationTrack>(),
        Settings<SpriteClip>(),
        Settings<EmissionSettings>(),
    };

    /// <summary>The type of a settings object a scene file may write; keeps what a scene file reaches on it.</summary>
    public static Type Settings<[DynamicallyAccessedMembers(ISceneSettings.SettingsMembers)] T>() where T : class,
        ISceneSettings, new() => typeof(T);
}
