using ConeFactory.Platform;

namespace ConeFactory.Game.Framework;

/// <summary>
/// On the gate's dark layer: a press anywhere on the gate that is not one of its keys or its way out tells the gate,
/// which counts it as a wrong answer. A grown-up taps the keys; a child's random taps mostly land here.
/// </summary>
public sealed class GrownUpGateStray : Component
{
    public GrownUpGate? gate;

    protected override void OnPointerDown() => gate?.Stray();
}
