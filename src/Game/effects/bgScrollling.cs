using System.Globalization;
using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A belt or background whose picture scrolls sideways: every frame the shared material's texture offset is set
/// from the game's running time, so every renderer on that material scrolls together and a scene load does not
/// restart the phase. On start it brings the scene's "collision" and "partical1" effects to the front and plays
/// them; on disable it puts the material's offset back as it found it.
/// </summary>
public class bgScrollling : Component
{
    /// <summary>Picture widths scrolled per second.</summary>
    public float speed;
    /// <summary>The material's texture offset when the scroller started.</summary>
    public Vector2 savedOffset;

    internal const string FirstEffect = "collision";
    internal const string SecondEffect = "partical1";
    internal const int EffectSortingOrder = 50;

    private SharedMaterial? _material;

    protected override void Start()
    {
        _material = GetComponent<SpriteRenderer>()?.SharedMaterial;
        if (_material == null) Log.Error(
            $"bgScrollling on \"{Name}\" needs a sprite renderer with a shared material; it scrolls nothing.");
        else savedOffset = _material.mainTextureOffset;
        PlayInFront(FirstEffect);
        PlayInFront(SecondEffect);
    }

    protected override void Update()
    {
        float x = (float)Repeat.Into(Time.Time * speed, 1);
        // A line a frame: only built when someone reads debug lines.
        if (Log.DebugEnabled) Log.Debug("X1 :" + x.ToString(CultureInfo.InvariantCulture));
        // Calm: the belt's picture stays as it was found.
        if (_material != null) _material.mainTextureOffset = CalmMotion.On(this) ? savedOffset : new Vector2(x, 0);
    }

    protected override void OnDisable()
    {
        // Only a started scroller knows what it found; one that never ran leaves the material alone.
        if (_material != null) _material.mainTextureOffset = savedOffset;
    }

    private void PlayInFront(string name)
    {
        ParticleEmitter? effect = Find(name)?.GetComponent<ParticleEmitter>();
        if (effect == null)
        {
            Log.Error($"bgScrollling on \"{Name}\" finds no particle effect \"{name}\" in the scene.");
            return;
        }
        effect.sortingOrder = EffectSortingOrder;
        effect.Play();
    }
}
