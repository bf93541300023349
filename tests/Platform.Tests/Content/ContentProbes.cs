/*
 * Component and settings types that scene files in the tests name by type, so the scene reader has
 * something to fill in or fail on. Settings and Nozzle take values and references; Unmakeable and
 * Picky throw, from the constructor and from a setter.
 */
using System.Numerics;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Platform.Tests.Content;

/// <summary>
/// Scene files may give the name or the number, so the order matters: "pace": 1 means Fast.
/// </summary>
public enum Speed { Slow, Fast }

public sealed class Nozzle : ISceneSettings
{
    /// <summary>
    /// Stays 1 when a scene leaves it out, which the tests rely on.
    /// </summary>
    public float rate = 1;
    public string label = "";
    public GameObject? aim;
}

/// <summary>A script with a field of every kind a scene file can set.</summary>
public sealed class Settings : Component
{
    public int count;
    public float speed;
    public double length;
    public bool on;
    public string text = "";
    public Speed pace;
    public Vector2 flat;
    public Vector3 deep;
    public Color tint;
    public SpriteRef? picture;
    public AudioClip? sound;
    public GameObject? target;
    public Settings? partner;
    public SpriteRenderer? looks;
    public string[] names = Array.Empty<string>();
    public GameObject[] family = Array.Empty<GameObject>();
    public Nozzle nozzle = new();
    public Nozzle[] nozzles = Array.Empty<Nozzle>();
    public int? maybe;
    /// <summary>
    /// Private, so it needs the attribute to be set from a scene; −1 shows when it was not.
    /// </summary>
    [SceneField] private int _secret = -1;
    public int Secret => _secret;
    public float Size { get; set; }
    public List<int> notSettable = new();
}

/// <summary>Cannot be made at all.</summary>
public sealed class Unmakeable : Component
{
    public Unmakeable() => throw new InvalidOperationException("no parts left");
}

/// <summary>Refuses a negative level.</summary>
public sealed class Picky : Component
{
    private int _level;

    public int Level
    {
        get => _level;
        set => _level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "levels start at 0");
    }
}
