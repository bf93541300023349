using System.Diagnostics;
using System.Globalization;

namespace ConeFactory.Desktop.Startup;

/// <summary>
/// Where the start's time goes, for the bench: with CONE_FACTORY_START_MARKS=1 the game notes the time of each step
/// of its start and, once its first frame is on screen, writes one line "@mark-NAME MS" for each (MS on the
/// monotonic clock every process shares, so the program that started it can subtract its own start time); with
/// CONE_FACTORY_START_MARKS=quit it then also quits, so a build the bench cannot call into (the packaged one) is
/// timed the same way. The lines wait until then so that writing them does not slow what they time. Unset, a mark
/// costs one test of a flag.
/// </summary>
public static class StartMarks
{
    public const string Variable = "CONE_FACTORY_START_MARKS";

    private static readonly string? Mode = Environment.GetEnvironmentVariable(Variable);
    private static readonly bool On = Mode is "1" or "quit";
    private static readonly List<(string Name, long Ticks)> Marks = new();

    /// <summary>True when the game is to quit after its first frame (the bench times a start).</summary>
    public static bool QuitAfterFirstFrame => Mode == "quit";

    /// <summary>Notes a step of the start (any thread).</summary>
    public static void Mark(string name)
    {
        if (!On) return;
        long now = Stopwatch.GetTimestamp();
        lock (Marks) Marks.Add((name, now));
    }

    /// <summary>Writes the marks noted so far and forgets them.</summary>
    public static void Write()
    {
        if (!On) return;
        var text = new System.Text.StringBuilder();
        lock (Marks)
        {
            foreach (var (name, ticks) in Marks)
                text.Append("@mark-").Append(name).Append(' ')
                    .Append((ticks * 1000.0 / Stopwatch.Frequency).ToString("F3",
                        CultureInfo.InvariantCulture)).Append('\n');
            Marks.Clear();
        }
        Console.Out.Write(text.ToString());
        Console.Out.Flush();
    }
}
