using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// Calm motion, the one rule every decoration asks: when the grown-ups chose it (or the desktop says its user wants
/// less animation), what only decorates stands still: scrolling belts and backgrounds, drifting clouds, spinning
/// fans, blinking lamps, the pulse of a waiting button or piece, the bob of the hint arrow, the scenes' pulsing
/// arrows (every endless loop started through the <see cref="Framework.Tweener"/>) and the wobble of dried cones;
/// bursts of particles are fewer, smaller and shorter. Whatever a task needs (a sack carried, a lid closing, a
/// truck driving off, the next button flying in) moves as always: those motions end, and the game waits on them.
/// A decoration that starts its motion once asks <see cref="On"/> when it starts; one that moves every frame asks
/// every frame, and so stands still (or moves again) as soon as the setting changes.
/// </summary>
public static class CalmMotion
{
    /// <summary>True when motion is to be calm for the game <paramref name="c"/> belongs to.</summary>
    public static bool On(Component c) => GameSettings.CalmMotion(c.Prefs);

    /// <summary>The engine's bursts and looping keyframe animations ask the same rule.</summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification =
        "The game's own rule for the engine's moving things, set before any of the game's code runs.")]
    internal static void HookEngine() => CalmRule.When = On;
}
