namespace ConeFactory.Platform.Tests.Core;

/// <summary>Runs one routine from Start and marks the game time, real time and frame of every resumption.</summary>
public sealed class Waiter : Component
{
    public string kind = "game";
    public float seconds = 0.5f;
    public int rounds = 1;

    public readonly List<(double Time, double Real, long Frame)> Marks = new();
    public bool Finished;

    protected internal override void Start() => StartRoutine(Body());

    private void Mark() => Marks.Add((Time.Time, Time.RealTime, Time.FrameCount));

    /// <summary>
    /// Marks once before waiting and once after each round, so 3 frame rounds give 4 marks; a
    /// nested wait adds the inner routine's own mark. A kind without an arm, such as "frame", waits
    /// one frame.
    /// </summary>
    private IEnumerator<Wait> Body()
    {
        Mark();
        for (int i = 0; i < rounds; i++)
        {
            yield return kind switch
            {
                "game" => Wait.Seconds(seconds),
                "real" => Wait.RealSeconds(seconds),
                "nested" => Wait.For(Inner()),
                _ => Wait.Frame,
            };
            Mark();
        }
        Finished = true;
    }

    private IEnumerator<Wait> Inner()
    {
        yield return Wait.Seconds(seconds);
        Mark();
        yield return Wait.Frame;
    }
}

/// <summary>Runs one counting routine again and again in the handle it keeps; <see cref="Again"/> stops it and starts
/// it anew in one Update.</summary>
public sealed class Rerunner : Component
{
    public readonly Routine Kept = new();
    public Routine? Last;
    public int Steps;
    public bool Again;

    protected internal override void Start() => Last = StartRoutine(Count(), Kept);

    protected internal override void Update()
    {
        if (!Again) return;
        Again = false;
        StopAllRoutines();
        Last = StartRoutine(Count(), Kept);
    }

    private IEnumerator<Wait> Count()
    {
        while (true)
        {
            Steps++;
            yield return Wait.Frame;
        }
    }
}
