using ConeFactory.Platform.Services;

namespace ConeFactory.PrefsWriter;

/// <summary>
/// Writes preferences as fast as it can until it is killed: the crash test of the preferences file kills it at
/// random moments and checks that the file left behind is always whole. Usage: PrefsWriter &lt;file&gt;.
/// Round n sets "key0" … "key19" to n one by one, then "counter" to n: a whole file has every key at the
/// counter's value or one above it.
/// </summary>
public static class Program
{
    public const int Keys = 20;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PrefsWriter <preferences file>");
            return 2;
        }
        var log = new ConsoleLog();
        var prefs = new FilePreferences(args[0], log);
        int start = prefs.GetInt("counter");
        for (int n = start + 1; ; n++)
        {
            for (int k = 0; k < Keys; k++) prefs.SetInt("key" + k, n);
            prefs.SetInt("counter", n);
            if (n == start + 1) Console.WriteLine("writing");
        }
    }

    private sealed class ConsoleLog : ILog
    {
        public void Info(string line) => Console.WriteLine(line);
        public void Error(string line) => Console.Error.WriteLine("ERROR: " + line);
    }
}
