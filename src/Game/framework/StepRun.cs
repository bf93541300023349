using ConeFactory.Platform;

namespace ConeFactory.Game.Framework;

/// <summary>
/// A station's routine that a step starts once in a visit (the press's run, the gauge filling, the second
/// countdown): its body and its handle are made with the station, so the step that starts it in play makes nothing.
/// The body does not begin before the start (a routine's body runs only as it is stepped). Started again, it runs a
/// fresh body, as a routine started the plain way would.
/// </summary>
public sealed class StepRun
{
    private readonly Func<IEnumerator<Wait>> _make;
    private readonly Routine _handle = new();
    private IEnumerator<Wait>? _ahead;

    public StepRun(Func<IEnumerator<Wait>> make)
    {
        _make = make;
        _ahead = make();
    }

    /// <summary>Starts the run on <paramref name="owner"/>, as <see cref="Component.StartRoutine(IEnumerator{Wait})"/>
    /// would.</summary>
    public Routine Start(Component owner)
    {
        IEnumerator<Wait> body = _ahead ?? _make();
        _ahead = null;
        return owner.StartRoutine(body, _handle);
    }
}
