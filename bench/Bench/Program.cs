namespace ConeFactory.Bench;

/// <summary>
/// Figures, not pass/fail: each is printed beside a baseline measured in the same run.
/// Run all with `dotnet run -c Release --project bench/Bench`, or name one: engine, tweens, playthrough, scenes,
/// decorations, triggers, texts, colliders.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "all";
        if (which is "all" or "engine") EngineBench.Run();
        if (which is "all" or "tweens") TweenBench.Run();
        if (which is "all" or "playthrough") PlaythroughBench.Run();
        if (which is "all" or "scenes") SceneFramesBench.Run();
        if (which is "all" or "decorations") DecorationBench.Run();
        if (which is "all" or "triggers") TriggerBench.Run();
        if (which is "all" or "texts") TextBench.Run();
        if (which is "all" or "colliders") ColliderBench.Run();
        return 0;
    }
}
