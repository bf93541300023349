using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Services;

/// <summary>Log lines to the console: information to standard output, errors to standard error.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly object _gate = new();

    public void Info(string line) { lock (_gate) Console.Out.WriteLine(line); }
    public void Error(string line) { lock (_gate) Console.Error.WriteLine("error: " + line); }
}
