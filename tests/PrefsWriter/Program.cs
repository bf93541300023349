using ConeFactory.Platform.Services;

namespace ConeFactory.PrefsWriter;

/// <summary>
/// Writes preferences as fast as it can until it is killed: the crash tests of the preferences file kill it at
/// random moments and check that the file left behind is always whole. Usage: PrefsWriter &lt;file&gt; [name].
/// Round n sets "key0" … "key19" to n one by one, then "counter" to n: a whole file has every key at the
/// counter's value or one above it. With a name the keys are the writer's own ("a.key0" … "a.counter"), so two
/// writers can share one file, and the writer says "round n" once round n is on the disk (the store's Flush): whatever
/// happens after that, the file must never hold an older round of it.
/// </summary>
public static class Program
{
    public const int Keys = 20;

    public static int Main(string[] args)
    {
        if (args.Length is not (1 or 2))
        {
            Console.Error.WriteLine("usage: PrefsWriter <preferences file> [name]");
            return 2;
        }
        string prefix = args.Length == 2 ? args[1] + "." : "";
        var keys = new string[Keys];
        for (int k = 0; k < Keys; k++) keys[k] = prefix + "key" + k;
        string counter = prefix + "counter";
        var log = new ConsoleLog();
        var prefs = new FilePreferences(args[0], log);
        int start = prefs.GetInt(counter);
        for (int n = start + 1; ; n++)
        {
            for (int k = 0; k < Keys; k++) prefs.SetInt(keys[k], n);
            prefs.SetInt(counter, n);
            // The sets go to the disk on the store's writer thread: the round is said once it is there.
            prefs.Flush(Timeout.InfiniteTimeSpan);
            if (n == start + 1) Console.WriteLine("writing");
            if (prefix.Length > 0) Console.WriteLine("round " + n);
        }
    }

    private sealed class ConsoleLog : ILog
    {
        public void Info(string line) => Console.WriteLine(line);
        public void Error(string line) => Console.Error.WriteLine("ERROR: " + line);
    }
}
