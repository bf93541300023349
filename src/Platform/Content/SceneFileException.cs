/*
 * Holds a scene refusal both as separate parts and as one message, which Describe composes for the
 * base exception; SceneReader and SceneLoader throw it.
 */
namespace ConeFactory.Platform.Content;

/// <summary>A scene file the loader refuses, naming the file, the object and the field at fault.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, string? obj, string? field, string problem, Exception? inner = null)
        : base(Describe(file, obj, field, problem), inner)
    {
        File = file;
        Object = obj;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string? Object { get; }
    public string? Field { get; }
    public string Problem { get; }

    private static string Describe(string file, string? obj, string? field, string problem)
    {
        // Null parts are left out: file "a.json", object "Door" and no field give: a.json, object
        // "Door": then the problem.
        string where = file;
        if (obj != null) where += $", object \"{obj}\"";
        if (field != null) where += $", field \"{field}\"";
        return $"{where}: {problem}";
    }
}
