/*
 * Times repeated reads of a string property against reads of a bare field, to show what the lookup
 * behind the property costs. Run first reports the plain strings, then builds one host per
 * language over a shared text library, loads a scene of text meshes into it and reports the same
 * loop over those. Report does the timing for each, so the cases differ only in the delegate they
 * pass. No host is stepped: a "frame" here is one pass over the 300 texts.
 */
using System.Diagnostics;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Text;
using ConeFactory.Testing;

namespace ConeFactory.Bench;

/// <summary>
/// What a text mesh's text costs to read each frame now that it is shown in the game's language: 300 meshes read
/// as the drawing reads them, in English and in German, beside the same number of plain string fields. Seven runs;
/// medians and ranges, and the bytes the reads allocate.
/// </summary>
public static class TextBench
{
    private const int Meshes = 300, Frames = 20_000, Runs = 7;

    private sealed class Plain
    {
        public string text = "";
    }

    public static void Run()
    {
        Console.WriteLine(
            $"Texts: {Meshes} text meshes read once a frame, {Frames} frames, median [min-max] of {Runs} runs");
        // Climbs five folders from the build output (such as bin/Release/<framework> under
        // bench/Bench) to the repository root, so a different output depth breaks the path.
        string root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content"));
        var library = new TextLibrary(TextLibrary.FolderIn(root), new[] { "en", "de" }, new CapturedLog());
        // Pasted unescaped into the scene's JSON below, so an id must hold no double quote or
        // backslash.
        string[] ids = { "Leave the factory?", "Back", "Music", "Grown-ups' corner", "7", "100 %" };
        var plain = new Plain[Meshes];
        for (int i = 0; i < Meshes; i++) plain[i] = new Plain { text = ids[i % ids.Length] };
        Report("plain string fields (bare)", () =>
        {
            // Summing the lengths gives each read a use; in the plain case they come to 2,500 a
            // frame, 50 million a run, well within an int.
            int n = 0;
            for (int f = 0; f < Frames; f++)
                for (int i = 0; i < Meshes; i++) n += plain[i].text.Length;
            return n;
        });
        foreach (string code in new[] { "en", "de" })
        {
            var host = new GameHost(new HostOptions
            {
                ContentRoot = root,
                TextLibrary = library,
                Texts = library.For(code)
            });
            var objects = new List<string>();
            for (int i = 0; i < Meshes; i++)
                objects.Add($$"""
                    { "name": "T{{i}}", "components": [ { "type": "TextMesh", "text": "{{ids[i % ids.Length]}}" } ] }
                    """);
            host.Engine.Content.Scenes.Set(0, "{ \"objects\": [" + string.Join(",", objects) + "] }", "texts");
            host.Load(0);
            var meshes = new TextMesh[Meshes];
            for (int i = 0; i < Meshes; i++) meshes[i] = host.Get<TextMesh>("T" + i);
            Report($"text meshes in {code}", () =>
            {
                int n = 0;
                for (int f = 0; f < Frames; f++)
                    for (int i = 0; i < Meshes; i++) n += meshes[i].text.Length;
                return n;
            });
        }
    }

    private static void Report(string what, Func<int> reads)
    {
        // An untimed pass first, so that first-call costs stay out of the runs.
        reads();
        var ns = new List<double>();
        long bytes = 0;
        for (int r = 0; r < Runs; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            reads();
            ns.Add(Stopwatch.GetElapsedTime(start).TotalNanoseconds / ((double)Frames * Meshes));
            // Keeps the largest run's bytes, neither a sum nor a median.
            bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Sorting puts the median of seven at index 3 and the range at the ends.
        ns.Sort();
        Console.WriteLine(
            $"  {what,-28} {ns[Runs / 2],6:0.00} ns a read [{ns[0]:0.00}-{ns[^1]:0.00}], {bytes} bytes in {Frames} " +
            "frames");
    }
}
