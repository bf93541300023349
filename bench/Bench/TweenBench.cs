/*
 * Compares the cost of advancing 10,000 running tweens with that of a bare lerp loop over as many
 * floats. Run builds the objects on a GameHost, starts one tween on each and advances until all
 * are under way, then hands both workloads to Measure. Measure times a callback frame by frame and
 * counts the bytes it allocates, so both results share one method and can be divided into the
 * printed ratio.
 */
using System.Diagnostics;
using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Tweening;
using ConeFactory.Testing;

namespace ConeFactory.Bench;

/// <summary>10,000 endless tweens (moves, turns, scales and fades in equal shares) advanced frame after frame,
/// beside a plain loop that lerps 10,000 floats.</summary>
public static class TweenBench
{
    private const int Count = 10_000;
    private const int Frames = 600;
    private const float Delta = 1f / 60f;

    public static void Run()
    {
        var host = new GameHost(new HostOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "no-content") });
        Engine engine = host.Engine;
        TweenEngine tweens = engine.Tweens;
        for (int i = 0; i < Count; i++)
        {
            GameObject go = engine.CreateObject("T" + i);
            // Durations run from 0.5 s (i % 13 = 0) to 1.7 s (i % 13 = 12). Since i % 4 picks the
            // kind below, even kinds (moves, scales) ping-pong and odd ones (turns, fades) loop.
            var args = new TweenArgs
            {
                Target = new Vector3(1 + i % 7, 2, 0),
                Axes = Axes.XY,
                Time = 0.5f + i % 13 * 0.1f,
                Ease = (Ease)(i % 33),
                Loop = i % 2 == 0 ? LoopType.PingPong : LoopType.Loop,
            };
            switch (i % 4)
            {
                case 0: tweens.MoveTo(go, args); break;
                case 1: tweens.RotateTo(go, args with { Axes = Axes.Z, Target = new Vector3(0, 0, -360) }); break;
                case 2: tweens.ScaleTo(go, args); break;
                default:
                    go.AddComponent<SpriteRenderer>();
                    tweens.FadeTo(go, 0, ColorHolder.Material, args);
                    break;
            }
        }
        // 120 steps of 1/60 s make 2 s, longer than the longest tween's 1.7 s.
        for (int i = 0; i < 120; i++) tweens.Advance(Delta); // every tween has begun
        if (tweens.Count != Count) throw new InvalidOperationException($"{tweens.Count} tweens run, not {Count}.");

        var (tweenUs, tweenBytes) = Measure(() => tweens.Advance(Delta));

        float[] from = new float[Count], to = new float[Count], value = new float[Count];
        for (int i = 0; i < Count; i++) { from[i] = i; to[i] = i * 2 + 1; }
        float t = 0;
        var (lerpUs, lerpBytes) = Measure(() =>
        {
            t = (t + Delta) % 1f;
            for (int i = 0; i < value.Length; i++) value[i] = from[i] + (to[i] - from[i]) * t;
        });

        Console.WriteLine(
            $"tweens: {Count:N0} running tweens advanced: {tweenUs:F1} µs/frame, {tweenBytes:F1} bytes " +
            "allocated/frame");
        Console.WriteLine(
            $"tweens: plain lerp of {Count:N0} floats:       {lerpUs:F1} µs/frame, {lerpBytes:F1} bytes " +
            "allocated/frame");
        Console.WriteLine(
            $"tweens: ratio {tweenUs / Math.Max(lerpUs, 0.001):F0}x the plain loop (check value " +
            $"{value[Count / 2]:F2})");
    }

    private static (double MicrosPerFrame, double BytesPerFrame) Measure(Action frame)
    {
        // Sixty uncounted frames come first, so first-call costs stay out of the figures.
        for (int i = 0; i < 60; i++) frame();
        var sw = new Stopwatch();
        // Read after the stopwatch is created, so its own allocation isn't counted; only this
        // thread's allocations are.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < Frames; i++) frame();
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / Frames, allocated / (double)Frames);
    }
}
