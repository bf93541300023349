namespace ConeFactory.Bench;

public static class TweenBench
{
    public static void Run() => Console.WriteLine("tweens: not measured yet");
}
