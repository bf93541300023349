using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Platform.Content;

/// <summary>
/// Reads a scene file into checked <see cref="SceneData"/>. A file may include blocks ("include": ["blocks/x.json"]
/// or {"file": ..., "vars": {"script": "Scene1"}} where "${script}" in the block's strings becomes "Scene1").
/// Any fault — malformed JSON, an unknown component type or field, a value of the wrong type, a duplicate object
/// name, a reference to a missing object — refuses the whole file with one message naming file, object and field.
/// </summary>
public sealed class SceneReader
{
    private readonly ComponentRegistry _registry;
    private readonly AudioLibrary _audio;
    private readonly string _scenesDir;

    private delegate object? Builder(Func<string, GameObject> objects);

    // Component types each object of the file being read lists, to check references to components.
    private Dictionary<string, List<Type>> _componentsOf = new(StringComparer.Ordinal);

    public SceneReader(ComponentRegistry registry, AudioLibrary audio, string scenesDir)
    {
        _registry = registry;
        _audio = audio;
        _scenesDir = scenesDir;
    }

    public SceneData Read(string file, string json, int expectedIndex)
    {
        var raw = new List<(JsonElement Element, string File, Dictionary<string, string>? Vars)>();
        JsonDocument doc = Parse(file, json);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, null, null, "the file must hold one JSON object");
        int index = expectedIndex;
        if (root.TryGetProperty("buildIndex", out var bi))
        {
            if (bi.ValueKind != JsonValueKind.Number || !bi.TryGetInt32(out index))
                throw new SceneFileException(file, null, "buildIndex", "must be a whole number");
            if (expectedIndex >= 0 && index != expectedIndex)
                throw new SceneFileException(file, null, "buildIndex", $"is {index} but the file name says {expectedIndex}");
        }
        string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : Path.GetFileNameWithoutExtension(file);
        foreach (var prop in root.EnumerateObject())
            if (prop.Name is not ("buildIndex" or "name" or "include" or "objects" or "comment"))
                throw new SceneFileException(file, null, prop.Name, "is not a scene setting (buildIndex, name, include, objects)");

        if (root.TryGetProperty("include", out var includes))
        {
            if (includes.ValueKind != JsonValueKind.Array) throw new SceneFileException(file, null, "include", "must be a list of block files");
            foreach (var inc in includes.EnumerateArray()) ReadInclude(file, inc, raw, 0);
        }
        CollectObjects(file, root, null, raw);

        // Names first: references may point forwards.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (el, f, vars) in raw)
        {
            string objName = RequireName(f, el, vars);
            if (!names.Add(objName)) throw new SceneFileException(f, objName, "name", "another object of this scene has the same name");
        }

        _componentsOf = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var (el, f, vars) in raw)
        {
            var list = new List<Type>();
            if (el.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
                foreach (var c in comps.EnumerateArray())
                    if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var ct) && ct.ValueKind == JsonValueKind.String && _registry.TryGet(ct.GetString()!, out Type type))
                        list.Add(type);
            _componentsOf[RequireName(f, el, vars)] = list;
        }

        var data = new SceneData { File = file, BuildIndex = index, Name = name };
        foreach (var (el, f, vars) in raw) data.Objects.Add(ReadObject(f, el, vars, names));
        CheckParentLoops(data);
        return data;
    }

    private static void CheckParentLoops(SceneData data)
    {
        var parentOf = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var o in data.Objects) parentOf[o.Name] = o.Parent;
        foreach (var o in data.Objects)
        {
            int steps = 0;
            for (string? p = o.Parent; p != null; p = parentOf[p])
                if (++steps > data.Objects.Count)
                    throw new SceneFileException(o.File, o.Name, "parent", "the parents of this object form a loop");
        }
    }

    private static JsonDocument Parse(string file, string json)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SceneFileException(file, null, null, $"malformed JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {e.Message}", e);
        }
    }

    private void ReadInclude(string file, JsonElement inc, List<(JsonElement, string, Dictionary<string, string>?)> raw, int depth)
    {
        if (depth > 8) throw new SceneFileException(file, null, "include", "blocks include each other too deeply");
        string? blockPath;
        Dictionary<string, string>? vars = null;
        if (inc.ValueKind == JsonValueKind.String) blockPath = inc.GetString();
        else if (inc.ValueKind == JsonValueKind.Object && inc.TryGetProperty("file", out var fp) && fp.ValueKind == JsonValueKind.String)
        {
            blockPath = fp.GetString();
            if (inc.TryGetProperty("vars", out var v))
            {
                if (v.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, null, "include", "\"vars\" must be an object of strings");
                vars = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var p in v.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) throw new SceneFileException(file, null, "include", $"var \"{p.Name}\" must be a string");
                    vars[p.Name] = p.Value.GetString()!;
                }
            }
        }
        else throw new SceneFileException(file, null, "include", "each include is a block file name or {\"file\": ..., \"vars\": {...}}");

        if (string.IsNullOrEmpty(blockPath) || Path.IsPathRooted(blockPath) || blockPath.Contains("..", StringComparison.Ordinal))
            throw new SceneFileException(file, null, "include", $"\"{blockPath}\" must be a file name inside the scenes folder");
        string full = Path.Combine(_scenesDir, blockPath);
        string rel = Path.Combine(Path.GetFileName(_scenesDir), blockPath);
        if (!File.Exists(full)) throw new SceneFileException(file, null, "include", $"block \"{blockPath}\" does not exist");
        string text;
        try { text = File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(file, null, "include", $"block \"{blockPath}\" cannot be read: {e.Message}", e);
        }
        JsonDocument doc = Parse(rel, text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new SceneFileException(rel, null, null, "a block must hold one JSON object");
        if (doc.RootElement.TryGetProperty("include", out var nested) && nested.ValueKind == JsonValueKind.Array)
            foreach (var i in nested.EnumerateArray()) ReadInclude(rel, i, raw, depth + 1);
        CollectObjects(rel, doc.RootElement, vars, raw);
    }

    private static void CollectObjects(string file, JsonElement root, Dictionary<string, string>? vars, List<(JsonElement, string, Dictionary<string, string>?)> raw)
    {
        if (!root.TryGetProperty("objects", out var objects)) return;
        if (objects.ValueKind != JsonValueKind.Array) throw new SceneFileException(file, null, "objects", "must be a list of objects");
        foreach (var o in objects.EnumerateArray())
        {
            if (o.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, null, "objects", "each object must be a JSON object");
            raw.Add((o, file, vars));
        }
    }

    private static string Subst(string s, Dictionary<string, string>? vars) =>
        vars == null || !s.Contains("${", StringComparison.Ordinal) ? s
            : Regex.Replace(s, @"\$\{([A-Za-z0-9_]+)\}", m => vars.TryGetValue(m.Groups[1].Value, out var v) ? v : m.Value);

    private static string RequireName(string file, JsonElement el, Dictionary<string, string>? vars)
    {
        if (!el.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(n.GetString()))
            throw new SceneFileException(file, null, "name", "every object needs a name");
        return Subst(n.GetString()!, vars);
    }

    private ObjectSpec ReadObject(string file, JsonElement el, Dictionary<string, string>? vars, HashSet<string> names)
    {
        string name = RequireName(file, el, vars);
        var spec = new ObjectSpec { Name = name, File = file };
        foreach (var prop in el.EnumerateObject())
        {
            JsonElement v = prop.Value;
            switch (prop.Name)
            {
                case "name":
                case "comment":
                    break;
                case "parent":
                    string parent = Subst(ExpectString(file, name, "parent", v), vars);
                    if (!names.Contains(parent)) throw new SceneFileException(file, name, "parent", $"no object named \"{parent}\" in this scene");
                    if (parent == name) throw new SceneFileException(file, name, "parent", "an object cannot be its own parent");
                    spec.Parent = parent;
                    break;
                case "position": spec.Position = ReadVector3(file, name, "position", v, 0); break;
                case "rotation":
                    spec.Rotation = v.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, v.GetSingle()) : ReadVector3(file, name, "rotation", v, 0);
                    break;
                case "scale":
                    spec.Scale = v.ValueKind == JsonValueKind.Number ? new Vector3(v.GetSingle(), v.GetSingle(), 1) : ReadVector3(file, name, "scale", v, 1);
                    break;
                case "active":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new SceneFileException(file, name, "active", "must be true or false");
                    spec.Active = v.GetBoolean();
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) throw new SceneFileException(file, name, "components", "must be a list");
                    foreach (var c in v.EnumerateArray()) spec.Components.Add(ReadComponent(file, name, c, vars, names));
                    break;
                default:
                    throw new SceneFileException(file, name, prop.Name, "is not an object setting (name, parent, position, rotation, scale, active, components)");
            }
        }
        return spec;
    }

    private ComponentSpec ReadComponent(string file, string obj, JsonElement el, Dictionary<string, string>? vars, HashSet<string> names)
    {
        if (el.ValueKind != JsonValueKind.Object || !el.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            throw new SceneFileException(file, obj, "type", "each component needs a \"type\"");
        string typeName = t.GetString()!;
        if (!_registry.TryGet(typeName, out Type type))
            throw new SceneFileException(file, obj, "type", $"there is no component type named \"{typeName}\"");
        var spec = new ComponentSpec { Type = type };
        foreach (var prop in el.EnumerateObject())
        {
            if (prop.Name is "type" or "comment") continue;
            string where = $"{typeName}.{prop.Name}";
            if (prop.Name == "enabled")
            {
                if (prop.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new SceneFileException(file, obj, where, "must be true or false");
                spec.Enabled = prop.Value.GetBoolean();
                continue;
            }
            MemberInfo? member = FindMember(type, prop.Name, out Type memberType);
            if (member == null) throw new SceneFileException(file, obj, where, $"{typeName} has no field named \"{prop.Name}\"");
            Builder b = Convert(file, obj, where, prop.Value, memberType, vars, names);
            spec.Fields.Add(new FieldValue { Member = member, MemberType = memberType, Resolve = objects => b(objects) });
        }
        return spec;
    }

    /// <summary>A public instance field, a field marked [SceneField], or a public settable property.</summary>
    public static MemberInfo? FindMember(Type type, string name, out Type memberType)
    {
        for (Type? ty = type; ty != null && ty != typeof(object); ty = ty.BaseType)
        {
            FieldInfo? f = ty.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f != null && !f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute))))
            {
                memberType = f.FieldType;
                return f;
            }
            PropertyInfo? p = ty.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (p != null && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && ty != typeof(Component))
            {
                memberType = p.PropertyType;
                return p;
            }
        }
        memberType = typeof(void);
        return null;
    }

    private Builder Convert(string file, string obj, string field, JsonElement v, Type type, Dictionary<string, string>? vars, HashSet<string> names)
    {
        SceneFileException Bad(string expected) =>
            new(file, obj, field, $"expected {expected}, found {Describe(v)}");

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
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Bad("a whole number");
            return _ => i;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (v.ValueKind != JsonValueKind.Number) throw Bad("a number");
            double d = v.GetDouble();
            return type == typeof(float) ? _ => (float)d : _ => d;
        }
        if (type.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), true, out object? e)) return _ => e;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int ei)) { object ev = Enum.ToObject(type, ei); return _ => ev; }
            throw Bad($"one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(Vector2))
        {
            var a = ReadFloats(v, 2, 2) ?? throw Bad("[x, y]");
            var vec = new Vector2(a[0], a[1]);
            return _ => vec;
        }
        if (type == typeof(Vector3))
        {
            var a = ReadFloats(v, 2, 3) ?? throw Bad("[x, y] or [x, y, z]");
            var vec = new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0);
            return _ => vec;
        }
        if (type == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString()!, out Color hex)) return _ => hex;
            var a = ReadFloats(v, 3, 4) ?? throw Bad("\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] in 0..1");
            var c = new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1);
            return _ => c;
        }
        if (type == typeof(SpriteRef))
        {
            if (v.ValueKind == JsonValueKind.Null) return _ => null;
            if (v.ValueKind != JsonValueKind.String) throw Bad("a sprite name \"collection/name\"");
            var s = SpriteRef.Parse(Subst(v.GetString()!, vars));
            return _ => s;
        }
        if (type == typeof(AudioClip))
        {
            if (v.ValueKind == JsonValueKind.Null) return _ => null;
            if (v.ValueKind != JsonValueKind.String) throw Bad("a sound name");
            AudioClip clip = _audio.Get(Subst(v.GetString()!, vars));
            return _ => clip;
        }
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
        {
            if (v.ValueKind == JsonValueKind.Null) return _ => null;
            if (v.ValueKind != JsonValueKind.String) throw Bad("the name of an object of this scene");
            string target = Subst(v.GetString()!, vars);
            if (!names.Contains(target)) throw new SceneFileException(file, obj, field, $"no object named \"{target}\" in this scene");
            if (type == typeof(GameObject)) return objects => objects(target);
            Type wanted = type;
            if (!_componentsOf.TryGetValue(target, out var listed) || !listed.Exists(wanted.IsAssignableFrom))
                throw new SceneFileException(file, obj, field, $"object \"{target}\" has no {wanted.Name}");
            return objects => objects(target).GetComponent(wanted);
        }
        if (type.IsArray)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Bad("a list");
            Type et = type.GetElementType()!;
            var items = new List<Builder>();
            int k = 0;
            foreach (var item in v.EnumerateArray()) items.Add(Convert(file, obj, $"{field}[{k++}]", item, et, vars, names));
            return objects =>
            {
                Array arr = Array.CreateInstance(et, items.Count);
                for (int i = 0; i < items.Count; i++) arr.SetValue(items[i](objects), i);
                return arr;
            };
        }
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) != null && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type))
        {
            if (v.ValueKind != JsonValueKind.Object) throw Bad($"an object of {type.Name} settings");
            var setters = new List<(MemberInfo Member, Builder Value)>();
            foreach (var p in v.EnumerateObject())
            {
                if (p.Name == "comment") continue;
                MemberInfo? m = FindMember(type, p.Name, out Type mt);
                if (m == null) throw new SceneFileException(file, obj, $"{field}.{p.Name}", $"{type.Name} has no field named \"{p.Name}\"");
                setters.Add((m, Convert(file, obj, $"{field}.{p.Name}", p.Value, mt, vars, names)));
            }
            Type t = type;
            return objects =>
            {
                object inst = Activator.CreateInstance(t)!;
                foreach (var (m, b) in setters)
                {
                    if (m is FieldInfo fi) fi.SetValue(inst, b(objects)); else ((PropertyInfo)m).SetValue(inst, b(objects));
                }
                return inst;
            };
        }
        throw new SceneFileException(file, obj, field, $"fields of type {type.Name} cannot be set from a scene file");
    }

    private static float[]? ReadFloats(JsonElement v, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Array) return null;
        int len = v.GetArrayLength();
        if (len < min || len > max) return null;
        var a = new float[len];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) return null;
            a[i++] = e.GetSingle();
        }
        return a;
    }

    private static Vector3 ReadVector3(string file, string obj, string field, JsonElement v, float defaultZ)
    {
        var a = ReadFloats(v, 2, 3) ?? throw new SceneFileException(file, obj, field, $"expected [x, y] or [x, y, z], found {Describe(v)}");
        return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : defaultZ);
    }

    private static string ExpectString(string file, string obj, string field, JsonElement v) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new SceneFileException(file, obj, field, $"expected a string, found {Describe(v)}");

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Trim(v.GetString()!)}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString(),
    };

    private static string Trim(string s) => s.Length > 40 ? s[..40] + "…" : s;
}

/// <summary>Lets a scene file set a non-public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute { }
