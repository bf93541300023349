using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>Puffs where a pour lands: this object's particles run while any of the watched pours runs.</summary>
public class PourPuff : Component
{
    public ParticleEmitter[]? pours;

    private ParticleEmitter? _puff;

    protected override void Start() => _puff = GetComponent<ParticleEmitter>();

    protected override void Update()
    {
        if (_puff == null || pours == null) return;
        bool pouring = false;
        for (int i = 0; i < pours.Length; i++)
            if (pours[i] != null && pours[i].IsPlaying) { pouring = true; break; }
        if (pouring && !_puff.IsPlaying) _puff.Play();
        else if (!pouring && _puff.IsPlaying) _puff.Stop();
    }
}
