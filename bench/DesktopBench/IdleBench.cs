namespace ConeFactory.DesktopBench;

/// <summary>One scene's idle cost: the game's process and the bare loop's, in % of one core (median, min, max).</summary>
public sealed record IdleRow(int Scene, double GameCpu, double GameCpuMin, double GameCpuMax, double BareCpu, double BareCpuMin, double BareCpuMax);

/// <summary>
/// Placeholder for the idle measure (the game left alone in each scene beside a bare loop drawing one full-screen
/// texture): measures nothing yet, so the table says so.
/// </summary>
public static class IdleBench
{
    public static IReadOnlyList<IdleRow> Measure(ChildRunner runner, string display, string warmCache, string? bench = null, int seconds = 6) =>
        Array.Empty<IdleRow>();
}
