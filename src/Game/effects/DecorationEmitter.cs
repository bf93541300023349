using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>Starts its object's looping particles (smoke, steam) when it starts, unless calm motion is on.</summary>
public class DecorationEmitter : Component
{
    protected override void Start()
    {
        if (!GameSettings.CalmMotion(Prefs)) GetComponent<ParticleEmitter>()?.Play();
    }
}
