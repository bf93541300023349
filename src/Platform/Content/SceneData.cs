using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace ConeFactory.Platform.Content;

/// <summary>A scene file read and checked: nothing in it can fail when it is built.</summary>
public sealed class SceneData
{
    public required string File { get; init; }
    public required int BuildIndex { get; init; }
    public required string Name { get; init; }
    public List<ObjectSpec> Objects { get; } = new();
}

public sealed class ObjectSpec
{
    public required string Name { get; init; }
    public required string File { get; init; }
    public string? Parent { get; set; }
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public bool Active { get; set; } = true;
    public List<ComponentSpec> Components { get; } = new();
}

public sealed class ComponentSpec
{
    [DynamicallyAccessedMembers(ComponentRegistry.Members)]
    public required Type Type { get; init; }
    public bool Enabled { get; set; } = true;
    public List<FieldValue> Fields { get; } = new();
}

/// <summary>A field and the value it gets: either ready, or a reference resolved by object name once all objects
/// exist.</summary>
public sealed class FieldValue
{
    public required MemberInfo Member { get; init; }
    public required Type MemberType { get; init; }
    public object? Value { get; init; }
    /// <summary>When set, the value is built from the scene's objects at instantiation.</summary>
    public Func<Func<string, GameObject>, object?>? Resolve { get; init; }

    public void Assign(object target, Func<string, GameObject> objects)
    {
        object? v = Resolve != null ? Resolve(objects) : Value;
        if (Member is FieldInfo f) f.SetValue(target, v);
        else ((PropertyInfo)Member).SetValue(target, v);
    }
}
