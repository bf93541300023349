/*
 * Turns a JSON value into a Builder, a delegate that yields the field's value once the scene's
 * objects exist, after checking it against the field's type. Convert tries the supported types in
 * turn and calls itself for list items and for the members of settings objects, extending the
 * field path so that a fault names the exact spot. Checks and variable substitution happen during
 * reading; looking up objects and making arrays and settings instances wait for the builder.
 * References rely on what Read prepares beforehand: the set of object names and _componentsOf.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Platform.Content;

/// <summary>The values of a scene file's fields: each JSON value checked against its field's type.</summary>
public sealed partial class SceneReader
{
    /// <summary>
    /// The first branch that fits the type either returns a builder or throws; a type that fits
    /// none reaches the refusal at the end. The field path is used for messages alone, and null
    /// vars leave strings as written.
    /// </summary>
    private Builder Convert(string file, string obj, string field, JsonElement v, Type type, Dictionary<string,
        string>? vars, HashSet<string> names)
    {
        // Returns the exception instead of throwing it, so that a branch can write "throw
        // Bad(...)" after ?? as well as in an if.
        SceneFileException Bad(string expected) =>
            new(file, obj, field, $"expected {expected}, found {Describe(v)}");

        // An int? is checked as an int from here on, with null as one more accepted value. Without
        // the unwrapping it would equal none of the types below and be refused.
        Type? nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            if (v.ValueKind == JsonValueKind.Null) return _ => null;
            type = nullable;
        }

        if (type == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.Null) return _ => null;
            if (v.ValueKind != JsonValueKind.String) throw Bad("a string");
            // Substituted once, while reading; the builder hands back the finished string and
            // ignores the objects.
            string s = Subst(v.GetString()!, vars);
            return _ => s;
        }
        if (type == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad("true or false");
            bool b = v.GetBoolean();
            return _ => b;
        }
        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 2.5 and for 3000000000, so both are refused rather than rounded or
            // wrapped.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Bad("a whole number");
            return _ => i;
        }
        if (type == typeof(float))
        {
            if (v.ValueKind != JsonValueKind.Number) throw Bad("a number");
            float f = Finite(file, obj, field, v);
            return _ => f;
        }
        if (type == typeof(double))
        {
            if (v.ValueKind != JsonValueKind.Number) throw Bad("a number");
            double d = v.GetDouble();
            // Infinity is tested before Largest so that the message fits the fault: 1e400 is
            // beyond a double's range, while 2000000 is a good double but beyond the drawing
            // limit.
            if (!double.IsFinite(d)) throw OutOfRange(file, obj, field, v, "a number");
            if (Math.Abs(d) > Largest) throw BeyondDrawing(file, obj, field, v);
            return _ => d;
        }
        if (type.IsEnum)
        {
            // Names match whatever their case. A string that names no member also fails the number
            // test below and so reaches the refusal, which lists the names.
            if (v.ValueKind == JsonValueKind.String
                && Enum.TryParse(type, v.GetString(), true, out object? e)) return _ => e;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int ei))
            {
                object ev = Enum.ToObject(type, ei); return _ => ev;
            }
            throw Bad($"one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(Vector2))
        {
            // ReadFloats gives null for a wrong shape, reported here with the expected form; a
            // number out of range has already thrown its own message.
            var a = ReadFloats(file, obj, field, v, 2, 2) ?? throw Bad("[x, y]");
            var vec = new Vector2(a[0], a[1]);
            return _ => vec;
        }
        if (type == typeof(Vector3))
        {
            var a = ReadFloats(file, obj, field, v, 2, 3) ?? throw Bad("[x, y] or [x, y, z]");
            // A missing z is 0, so [3, 4] becomes (3, 4, 0).
            var vec = new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0);
            return _ => vec;
        }
        if (type == typeof(Color))
        {
            // A string that is no hex colour falls through to ReadFloats, which returns null for
            // anything but a list, and so ends in the same refusal as a bad list.
            if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString()!, out Color hex)) return _ =>
                hex;
            var a = ReadFloats(file, obj, field, v, 3, 4)
                ?? throw Bad("\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] in 0..1");
            // Without a fourth number alpha is 1: [1, 0, 0] is an opaque red.
            var c = new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1);
            return _ => c;
        }
        if (type == typeof(SpriteRef))
        {
            if (v.ValueKind == JsonValueKind.Null) return _ => null;
            if (v.ValueKind != JsonValueKind.String) throw Bad("a sprite name \"collection/name\"");
            // Variables are filled in before parsing, so an include may supply the collection, the
            // name or both.
            var s = SpriteRef.Parse(Subst(v.GetString()!, vars));
            return _ => s;
        }
        if (type == typeof(AudioClip))
        {
            if (v.ValueKind == JsonValueKind.Null) return _ => null;
            if (v.ValueKind != JsonValueKind.String) throw Bad("a sound name");
            // The sound is looked up during reading, so each run of the builder returns the result
            // of that one lookup.
            AudioClip clip = _audio.Get(Subst(v.GetString()!, vars));
            return _ => clip;
        }
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
        {
            if (v.ValueKind == JsonValueKind.Null) return _ => null;
            if (v.ValueKind != JsonValueKind.String) throw Bad("the name of an object of this scene");
            string target = Subst(v.GetString()!, vars);
            // The set holds the names of the whole scene, blocks included, so a reference may
            // point to an object that comes later in the file.
            if (!names.Contains(target)) throw new SceneFileException(file, obj, field,
                $"no object named \"{target}\" in this scene");
            if (type == typeof(GameObject)) return objects => objects(target);
            Type wanted = type;
            // Any listed type assignable to the field's type will do, so a field of a base type
            // accepts an object with a derived component. Checking here refuses the file before
            // anything is built.
            if (!_componentsOf.TryGetValue(target, out var listed) || !listed.Exists(wanted.IsAssignableFrom))
                throw new SceneFileException(file, obj, field, $"object \"{target}\" has no {wanted.Name}");
            // Works only after components are attached; SceneLoader.Build makes all of them before
            // it assigns any field.
            return objects => objects(target).GetComponent(wanted);
        }
        if (type.IsArray)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Bad("a list");
            Type et = type.GetElementType()!;
            var items = new List<Builder>();
            int k = 0;
            // Items carry their index in the path, as in "clips[2]", and may be of any type
            // Convert accepts, including references and further lists.
            foreach (var item in v.EnumerateArray()) items.Add(Convert(file, obj, $"{field}[{k++}]", item, et, vars,
                names));
            return objects =>
            {
                // The array is made with the real element type, since an object[] could not be
                // assigned to the field. Each run makes a new one, so two builds of the same scene
                // data share no array.
                Array arr = Array.CreateInstance(et, items.Count);
                for (int i = 0; i < items.Count; i++) arr.SetValue(items[i](objects), i);
                return arr;
            };
        }
        // The public parameterless constructor is required because the builder creates the
        // instance through Activator; a settings type without one is refused below.
        if (AsSettings(type) is { } settings && settings.GetConstructor(Type.EmptyTypes) != null)
        {
            if (v.ValueKind != JsonValueKind.Object) throw Bad($"an object of {settings.Name} settings");
            var setters = new List<(MemberInfo Member, Builder Value)>();
            foreach (var p in v.EnumerateObject())
            {
                if (p.Name == "comment") continue;
                // Members follow the same rules as a component's, so a private field needs
                // [SceneField] here too.
                MemberInfo? m = FindMember(settings, p.Name, out Type mt);
                if (m == null) throw new SceneFileException(file, obj, $"{field}.{p.Name}",
                    $"{settings.Name} has no field named \"{p.Name}\"");
                setters.Add((m, Convert(file, obj, $"{field}.{p.Name}", p.Value, mt, vars, names)));
            }
            return objects =>
            {
                // Each run makes its own instance, so components never share one through the
                // builder. Members the file leaves out keep what the constructor gave them.
                object inst = Activator.CreateInstance(settings)!;
                foreach (var (m, b) in setters)
                {
                    // FindMember returns only a FieldInfo or a PropertyInfo, which is what makes
                    // the cast in the else branch hold.
                    if (m is FieldInfo fi) fi.SetValue(inst, b(objects));
                    else ((PropertyInfo)m).SetValue(inst,
                        b(objects));
                }
                return inst;
            };
        }
        throw new SceneFileException(file, obj, field, $"fields of type {type.Name} cannot be set from a scene file");
    }

    /// <summary>The type when it is a settings object a scene file may write (see <see cref="ISceneSettings"/>); null
    /// otherwise.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification =
        "The type implements ISceneSettings: such a type is listed through EngineComponents.Settings<T> (or a " +
            "game's own list, a test checks), which keeps these members.")]
    [return: DynamicallyAccessedMembers(ISceneSettings.SettingsMembers)]
    private static Type? AsSettings(Type type) =>
        type.IsClass && !type.IsAbstract && typeof(ISceneSettings).IsAssignableFrom(type) ? type : null;

    /// <summary>A list of <paramref name="min"/> to <paramref name="max"/> numbers; null when it is not one. A number
    /// beyond a float's range is refused.</summary>
    private static float[]? ReadFloats(string file, string obj, string field, JsonElement v, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Array) return null;
        int len = v.GetArrayLength();
        if (len < min || len > max) return null;
        // All kinds are checked before any number is read: GetDouble throws
        // InvalidOperationException on a string or null, which would bypass the caller's message.
        foreach (var e in v.EnumerateArray())
            if (e.ValueKind != JsonValueKind.Number) return null;
        var a = new float[len];
        int i = 0;
        foreach (var e in v.EnumerateArray()) a[i++] = Finite(file, obj, field, e);
        return a;
    }

    /// <summary>
    /// The number as a float. One beyond a float's range (1e39, -1e400) would arrive as an infinity, so it is refused
    /// as a fault of the file, as a whole number too big for its field is.
    /// </summary>
    private static float Finite(string file, string obj, string field, JsonElement number)
    {
        // Read as a double and then narrowed: 1e39 is finite as a double but becomes infinity as a
        // float, which the next test catches.
        float f = (float)number.GetDouble();
        if (!float.IsFinite(f)) throw OutOfRange(file, obj, field, number, "a float (about ±3.4e38)");
        // The limit itself passes: 1000000 is accepted and 1000001 refused, with either sign.
        if (MathF.Abs(f) > Largest) throw BeyondDrawing(file, obj, field, number);
        return f;
    }

    /// <summary>
    /// The largest number a scene file may give a position, scale, size, angle or any other setting: far beyond what a
    /// frame shows, and small enough that a scene's own arithmetic (a scale tweened up, a position times its parents'
    /// scales, a turn added every frame) can never run out of a float's range.
    /// </summary>
    public const float Largest = 1e6f;

    /// <summary>The smallest scale other than 0: a smaller one would divide a point out to beyond what the game can
    /// draw.</summary>
    public const float SmallestScale = 1e-6f;

    /// <summary>
    /// Quotes the number as the file writes it, not as rounded to a float. The limit in the text is
    /// written out by hand and must follow Largest.
    /// </summary>
    private static SceneFileException BeyondDrawing(string file, string obj, string field, JsonElement number) =>
        new(file, obj, field,
            $"the number {Trim(number.GetRawText())} is beyond what the game can draw (at most ±1000000)");

    private static SceneFileException OutOfRange(string file, string obj, string field, JsonElement number,
        string what) =>
        new(file, obj, field, $"the number {Trim(number.GetRawText())} is beyond the range of {what}");

    /// <summary>
    /// Names the value found for the second half of an "expected ..., found ..." message; lists and
    /// objects are named by kind only, as their text could run to pages.
    /// </summary>
    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Trim(v.GetString()!)}\"",
        JsonValueKind.Number => $"the number {Trim(v.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString(),
    };

    /// <summary>
    /// Keeps a message to a readable length: 45 characters become the first 40 and an ellipsis,
    /// while 40 stay whole.
    /// </summary>
    private static string Trim(string s) => s.Length > 40 ? s[..40] + "…" : s;
}
