using System.Diagnostics.CodeAnalysis;

namespace ConeFactory.Platform.Content;

/// <summary>
/// A plain settings object a scene file writes inside a component's field (an emitter's emission, an animator's
/// clips): made and filled by name. Each such type is listed through <see cref="EngineComponents.Settings{T}"/>, so a
/// trimmed build keeps its constructor, fields and properties (no code makes one, so nothing else would).
/// </summary>
[DynamicallyAccessedMembers(SettingsMembers)]
public interface ISceneSettings
{
    public const DynamicallyAccessedMemberTypes SettingsMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties;
}
