using ConeFactory.Platform;

namespace ConeFactory.Game.Effects;

/// <summary>Put on a scene's "GuideSpot": the guide standing there waves now and then (the finale's goodbye).</summary>
public class GuideWave : Component
{
}
