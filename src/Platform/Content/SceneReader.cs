/*
 * Reads a scene's JSON and the blocks it includes into one SceneData, or throws a
 * SceneFileException for a fault found in them. Read makes several passes over one flat list of
 * raw objects: ReadInclude and CollectObjects fill it, then names and component types are
 * gathered, and only then does ReadObject check each object, so that references may point
 * forwards. Each raw entry keeps its own file and variables, so messages and substitution stay
 * right after blocks are merged. ReadComponent finds members by reflection and has Convert check
 * their values. _componentsOf is replaced on every Read, so one reader must not run two reads at
 * once.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Platform.Content;

/// <summary>
/// Reads a scene file into checked <see cref="SceneData"/>. A file may include blocks ("include": ["blocks/x.json"]
/// or {"file": ..., "vars": {"script": "Scene1"}} where "${script}" in the block's strings becomes "Scene1").
/// Any fault — malformed JSON, an unknown component type or field, a value of the wrong type, a duplicate object
/// name, a reference to a missing object — refuses the whole file with one message naming file, object and field.
/// </summary>
public sealed partial class SceneReader
{
    /// <summary>
    /// The most objects a scene may have, includes counted. The game's scenes have a few hundred; a file far beyond
    /// that is a mistake (a block pasted thousands of times), and every trigger among its objects would be checked
    /// against every collider at each fixed step.
    /// </summary>
    public const int MaxObjects = 10_000;

    private readonly ComponentRegistry _registry;
    private readonly AudioLibrary _audio;
    /// <summary>
    /// Block paths are resolved against this folder, and its last segment starts the block names
    /// shown in messages.
    /// </summary>
    private readonly string _scenesDir;

    /// <summary>
    /// Gives a field's value when handed a lookup from object name to object. The value was checked
    /// when the builder was made; plain values ignore the lookup, references call it.
    /// </summary>
    private delegate object? Builder(Func<string, GameObject> objects);

    // Component types each object of the file being read lists, to check references to components.
    private Dictionary<string, List<Type>> _componentsOf = new(StringComparer.Ordinal);

    public SceneReader(ComponentRegistry registry, AudioLibrary audio, string scenesDir)
    {
        _registry = registry;
        _audio = audio;
        _scenesDir = scenesDir;
    }

    /// <summary>
    /// The file argument serves messages and the default name; the text to read comes in json. A
    /// negative expectedIndex means there is no index to compare with, so the file's own buildIndex
    /// is taken.
    /// </summary>
    public SceneData Read(string file, string json, int expectedIndex)
    {
        // The elements point into their JsonDocuments, which must stay undisposed until the last
        // pass over this list is done.
        var raw = new List<(JsonElement Element, string File, Dictionary<string, string>? Vars)>();
        JsonDocument doc = Parse(file, json);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, null, null,
            "the file must hold one JSON object");
        // Stands when the file has no buildIndex; otherwise TryGetInt32 below overwrites it with
        // the file's number.
        int index = expectedIndex;
        if (root.TryGetProperty("buildIndex", out var bi))
        {
            if (bi.ValueKind != JsonValueKind.Number || !bi.TryGetInt32(out index))
                throw new SceneFileException(file, null, "buildIndex", "must be a whole number");
            if (expectedIndex >= 0 && index != expectedIndex)
                throw new SceneFileException(file, null, "buildIndex",
                    $"is {index} but the file name says {expectedIndex}");
        }
        // A missing name, or one that is not a string, falls back to the file name:
        // "scenes/03-park.json" gives "03-park".
        string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
            ? n.GetString()! : Path.GetFileNameWithoutExtension(file);
        // Unknown settings are refused so that a slip such as "object" for "objects" is reported
        // instead of yielding an empty scene.
        foreach (var prop in root.EnumerateObject())
            if (prop.Name is not ("buildIndex" or "name" or "include" or "objects" or "comment"))
                throw new SceneFileException(file, null, prop.Name,
                    "is not a scene setting (buildIndex, name, include, objects)");

        if (root.TryGetProperty("include", out var includes))
        {
            if (includes.ValueKind != JsonValueKind.Array) throw new SceneFileException(file, null, "include",
                "must be a list of block files");
            // Included objects enter the list before the scene's own, and the list's order becomes
            // the order in which SceneLoader creates and wakes them.
            foreach (var inc in includes.EnumerateArray()) ReadInclude(file, inc, raw, 0);
        }
        // Null vars: "${...}" in the scene file's own strings stays as written, since variables
        // come only with an include.
        CollectObjects(file, root, null, raw);

        // Names first: references may point forwards.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (el, f, vars) in raw)
        {
            // Compared after substitution, so one block can be included twice: a name
            // "${side}Gate" with side "Left" and then "Right" gives two distinct objects.
            string objName = RequireName(f, el, vars);
            if (!names.Add(objName)) throw new SceneFileException(f, objName, "name",
                "another object of this scene has the same name");
        }

        // Must be complete before the first ReadObject, because Convert checks component
        // references against it, also those to later objects.
        _componentsOf = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var (el, f, vars) in raw)
        {
            var list = new List<Type>();
            // Malformed or unknown components are passed over without a message here;
            // ReadComponent refuses them when its turn comes and can name the object and the
            // fault.
            if (el.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
                foreach (var c in comps.EnumerateArray())
                    if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var ct)
                        && ct.ValueKind == JsonValueKind.String && _registry.TryGet(ct.GetString()!, out Type type))
                        list.Add(type);
            _componentsOf[RequireName(f, el, vars)] = list;
        }

        var data = new SceneData { File = file, BuildIndex = index, Name = name };
        foreach (var (el, f, vars) in raw) data.Objects.Add(ReadObject(f, el, vars, names));
        // Waits until every object is read, since a loop may run through objects later in the
        // list.
        CheckParentLoops(data);
        return data;
    }

    /// <summary>
    /// Relies on ReadObject having checked each parent against the scene's names; otherwise the
    /// parentOf lookup could fail on a missing key.
    /// </summary>
    private static void CheckParentLoops(SceneData data)
    {
        var parentOf = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var o in data.Objects) parentOf[o.Name] = o.Parent;
        foreach (var o in data.Objects)
        {
            // A chain without a loop has fewer steps than there are objects, so exceeding their
            // count proves a repeat. With two objects, A under B and B under A, the walk from A
            // goes B, A, B, and the third step exceeds 2.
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
            // Scene files and blocks may hold comments and trailing commas, which strict JSON
            // forbids.
            return JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true
            });
        }
        catch (JsonException e)
        {
            // JsonException counts lines and positions from 0, so 1 is added to match an editor.
            // The position counts bytes, so letters beyond ASCII earlier in the line push it
            // further right.
            throw new SceneFileException(file, null, null,
                $"malformed JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Adds the objects of one include entry to raw, those of its nested includes first. The file
    /// argument is the including file, blamed for a bad entry; faults inside the block name the
    /// block.
    /// </summary>
    private void ReadInclude(string file, JsonElement inc,
        List<(JsonElement, string, Dictionary<string, string>?)> raw, int depth)
    {
        // The scene's own includes have depth 0, so nine levels pass and a tenth is refused. This
        // also ends the recursion when a block includes itself, directly or through others.
        if (depth > 8) throw new SceneFileException(file, null, "include", "blocks include each other too deeply");
        string? blockPath;
        Dictionary<string, string>? vars = null;
        // The short form sets no variables, so the block's strings are taken as written.
        if (inc.ValueKind == JsonValueKind.String) blockPath = inc.GetString();
        else if (inc.ValueKind == JsonValueKind.Object && inc.TryGetProperty("file", out var fp)
            && fp.ValueKind == JsonValueKind.String)
        {
            blockPath = fp.GetString();
            if (inc.TryGetProperty("vars", out var v))
            {
                if (v.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, null, "include",
                    "\"vars\" must be an object of strings");
                vars = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var p in v.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) throw new SceneFileException(file, null, "include",
                        $"var \"{p.Name}\" must be a string");
                    vars[p.Name] = p.Value.GetString()!;
                }
            }
        }
        else throw new SceneFileException(file, null, "include",
            "each include is a block file name or {\"file\": ..., \"vars\": {...}}");

        // The path must be relative to the scenes folder. The test for ".." looks at the whole
        // text, so a file name such as "a..b.json" is refused as well.
        if (string.IsNullOrEmpty(blockPath) || Path.IsPathRooted(blockPath)
            || blockPath.Contains("..", StringComparison.Ordinal))
            throw new SceneFileException(file, null, "include",
                $"\"{blockPath}\" must be a file name inside the scenes folder");
        string full = Path.Combine(_scenesDir, blockPath);
        // Used in messages only, in the form SceneCatalog gives scene files: folder name, then
        // path.
        string rel = Path.Combine(Path.GetFileName(_scenesDir), blockPath);
        if (!File.Exists(full)) throw new SceneFileException(file, null, "include",
            $"block \"{blockPath}\" does not exist");
        string text;
        // Still needed after the existence test, as the file can be locked, forbidden or deleted
        // in between.
        try { text = File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(file, null, "include", $"block \"{blockPath}\" cannot be read: {e.Message}",
                e);
        }
        JsonDocument doc = Parse(rel, text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new SceneFileException(rel, null, null,
            "a block must hold one JSON object");
        // This block's variables are not handed down: a nested block sees only those its own
        // include entry sets.
        if (doc.RootElement.TryGetProperty("include", out var nested) && nested.ValueKind == JsonValueKind.Array)
            foreach (var i in nested.EnumerateArray()) ReadInclude(rel, i, raw, depth + 1);
        CollectObjects(rel, doc.RootElement, vars, raw);
    }

    private static void CollectObjects(string file, JsonElement root, Dictionary<string, string>? vars,
        List<(JsonElement, string, Dictionary<string, string>?)> raw)
    {
        // A file without objects is fine; it may consist of includes alone.
        if (!root.TryGetProperty("objects", out var objects)) return;
        if (objects.ValueKind != JsonValueKind.Array) throw new SceneFileException(file, null, "objects",
            "must be a list of objects");
        // Counts what earlier files added and tests before adding: 9,990 objects so far and 20
        // here are refused as 10,010, while a total of exactly 10,000 passes.
        if (raw.Count + objects.GetArrayLength() > MaxObjects)
            throw new SceneFileException(file, null, "objects",
                $"with this file's objects the scene has {raw.Count + objects.GetArrayLength()}, more than the " +
                    $"{MaxObjects} a scene may have");
        foreach (var o in objects.EnumerateArray())
        {
            // The later passes call TryGetProperty on these elements, which throws on anything but
            // a JSON object, so the kind is settled here.
            if (o.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, null, "objects",
                "each object must be a JSON object");
            raw.Add((o, file, vars));
        }
    }

    /// <summary>
    /// Each "${name}" (letters, digits and '_') of an include's variables replaced by its value; a name it does not
    /// set stays as written.
    /// </summary>
    internal static string Subst(string s, Dictionary<string, string>? vars)
    {
        if (vars == null) return s;
        int at = s.IndexOf("${", StringComparison.Ordinal);
        if (at < 0) return s;
        var text = new System.Text.StringBuilder(s.Length);
        int copied = 0;
        // Here at is the start of the next "${" and copied is the end of the text already dealt
        // with. For "Go${n}" with n set to "1", at is 2 and end stops at 5; "Go" and "1" are
        // appended, copied becomes 6, and the result is "Go1".
        while (at >= 0)
        {
            int end = at + 2;
            while (end < s.Length && (char.IsAsciiLetterOrDigit(s[end]) || s[end] == '_')) end++;
            // Needs at least one name character, a closing brace and a variable that is set;
            // "${}", "${n" and an unknown name all fail.
            if (end > at + 2 && end < s.Length && s[end] == '}'
                && vars.TryGetValue(s[(at + 2)..end], out string? value))
            {
                text.Append(s, copied, at - copied).Append(value);
                // The search goes on behind the placeholder in the source, so an inserted value
                // that itself holds "${...}" is not expanded again.
                copied = end + 1;
                at = s.IndexOf("${", copied, StringComparison.Ordinal);
            }
            else at = s.IndexOf("${", at + 1, StringComparison.Ordinal);
        }
        // Adds the rest after the last replacement, or the whole string when nothing was replaced.
        return text.Append(s, copied, s.Length - copied).ToString();
    }

    /// <summary>
    /// Called in each pass over the raw objects, so that the name set, _componentsOf and the
    /// ObjectSpec all use the same substituted name. The message has no object to name, only the
    /// file.
    /// </summary>
    private static string RequireName(string file, JsonElement el, Dictionary<string, string>? vars)
    {
        if (!el.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String
            || string.IsNullOrWhiteSpace(n.GetString()))
            throw new SceneFileException(file, null, "name", "every object needs a name");
        return Subst(n.GetString()!, vars);
    }

    /// <summary>
    /// Settings the file leaves out keep ObjectSpec's defaults, such as scale 1 and active. The
    /// names set must already hold every object of the scene.
    /// </summary>
    private ObjectSpec ReadObject(string file, JsonElement el, Dictionary<string, string>? vars, HashSet<string> names)
    {
        string name = RequireName(file, el, vars);
        var entry = new ObjectSpec { Name = name, File = file };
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
                    if (!names.Contains(parent)) throw new SceneFileException(file, name, "parent",
                        $"no object named \"{parent}\" in this scene");
                    // Reported here for its clearer message; loops through two or more objects are
                    // left to CheckParentLoops.
                    if (parent == name) throw new SceneFileException(file, name, "parent",
                        "an object cannot be its own parent");
                    entry.Parent = parent;
                    break;
                case "position": entry.Position = ReadVector3(file, name, "position", v, 0); break;
                case "rotation":
                    // A single number turns the object about z: 90 gives (0, 0, 90). A list of two
                    // sets x and y and leaves z at 0.
                    entry.Rotation = v.ValueKind == JsonValueKind.Number
                        ? new Vector3(0, 0, Finite(file, name, "rotation", v)) : ReadVector3(file, name, "rotation", v,
                        0);
                    break;
                case "scale":
                    if (v.ValueKind == JsonValueKind.Number)
                    {
                        float s = Finite(file, name, "scale", v);
                        // A single number scales x and y only: 2 gives (2, 2, 1). A list of two
                        // also leaves z at 1.
                        entry.Scale = new Vector3(s, s, 1);
                    }
                    else entry.Scale = ReadVector3(file, name, "scale", v, 1);
                    // Tested by size, so a negative scale of ordinary size is accepted, as is
                    // exactly 0; 1e-7 is refused. The limit in the message is written by hand and
                    // must follow SmallestScale.
                    foreach (float part in new[] { entry.Scale.X, entry.Scale.Y, entry.Scale.Z })
                        if (part != 0 && MathF.Abs(part) < SmallestScale)
                            throw new SceneFileException(file, name, "scale",
                                $"a scale of " +
                                $"{part.ToString("R", System.Globalization.CultureInfo.InvariantCulture)} is so " +
                                $"close to 0 that it divides a point out to beyond what the game can draw (use 0, " +
                                $"or at least 1e-6)");
                    break;
                case "active":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new SceneFileException(
                        file, name, "active", "must be true or false");
                    entry.Active = v.GetBoolean();
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) throw new SceneFileException(file, name, "components",
                        "must be a list");
                    // Order is kept: the loader attaches and wakes an object's components as the
                    // file lists them.
                    foreach (var c in v.EnumerateArray()) entry.Components.Add(ReadComponent(file, name, c, vars,
                        names));
                    break;
                default:
                    throw new SceneFileException(file, name, prop.Name,
                        "is not an object setting (name, parent, position, rotation, scale, active, components)");
            }
        }
        return entry;
    }

    /// <summary>
    /// Finds the component's type and checks all its fields now, so a fault stops the read before
    /// any object is made. Only the builders are left to run later.
    /// </summary>
    private ComponentSpec ReadComponent(string file, string obj, JsonElement el, Dictionary<string, string>? vars,
        HashSet<string> names)
    {
        if (el.ValueKind != JsonValueKind.Object || !el.TryGetProperty("type", out var t)
            || t.ValueKind != JsonValueKind.String)
            throw new SceneFileException(file, obj, "type", "each component needs a \"type\"");
        // Looked up as written, without variables. The pass in Read that fills _componentsOf does
        // the same, and the two must agree.
        string typeName = t.GetString()!;
        if (!_registry.TryGet(typeName, out Type type))
            throw new SceneFileException(file, obj, "type", $"there is no component type named \"{typeName}\"");
        var entry = new ComponentSpec { Type = type };
        foreach (var prop in el.EnumerateObject())
        {
            if (prop.Name is "type" or "comment") continue;
            string where = $"{typeName}.{prop.Name}";
            // Handled before the member search because it goes into ComponentSpec.Enabled, which
            // the loader applies before it sets any field.
            if (prop.Name == "enabled")
            {
                if (prop.Value.ValueKind is not (
                    JsonValueKind.True or JsonValueKind.False)) throw new SceneFileException(file, obj, where,
                    "must be true or false");
                entry.Enabled = prop.Value.GetBoolean();
                continue;
            }
            MemberInfo? member = FindMember(type, prop.Name, out Type memberType);
            if (member == null) throw new SceneFileException(file, obj, where,
                $"{typeName} has no field named \"{prop.Name}\"");
            Builder b = Convert(file, obj, where, prop.Value, memberType, vars, names);
            // Every field goes through Resolve, plain values too, so Value stays unset. The lambda
            // is needed because Builder and the Func that Resolve expects are different delegate
            // types.
            entry.Fields.Add(new FieldValue
            {
                Member = member,
                MemberType = memberType,
                Resolve = objects =>
                b(objects)
            });
        }
        return entry;
    }

    /// <summary>A public instance field, a field marked [SceneField], or a public settable property.</summary>
    public static MemberInfo? FindMember([DynamicallyAccessedMembers(ISceneSettings.SettingsMembers)] Type type,
        string name, out Type memberType)
    {
        // Climbs one class at a time because GetField on a derived type does not return the
        // private fields of its base classes. The declaration nearest the given type wins.
        for (Type? ty = type; ty != null && ty != typeof(object); ty = ty.BaseType)
        {
            FieldInfo? f = ty.GetField(name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A readonly field, or a non-public one without the attribute, is passed over, and the
            // search goes on with a property of that name and then the base class.
            if (f != null && !f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute))))
            {
                memberType = f.FieldType;
                return f;
            }
            PropertyInfo? p = ty.GetProperty(name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // The setter must itself be public, and indexers are left out as they need an
            // argument. Properties declared on Component itself cannot be set this way, though
            // those of its subclasses can.
            if (p != null && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0
                && ty != typeof(Component))
            {
                memberType = p.PropertyType;
                return p;
            }
        }
        // Only satisfies the out parameter; callers test the null result before using the type.
        memberType = typeof(void);
        return null;
    }

    /// <summary>
    /// The caller picks the z of a two-number list, 0 for position and rotation, 1 for scale, so
    /// [2, 3] as a scale gives (2, 3, 1).
    /// </summary>
    private static Vector3 ReadVector3(string file, string obj, string field, JsonElement v, float defaultZ)
    {
        var a = ReadFloats(file, obj, field, v, 2, 3)
            ?? throw new SceneFileException(file, obj, field, $"expected [x, y] or [x, y, z], found {Describe(v)}");
        return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : defaultZ);
    }

    /// <summary>
    /// Null is refused as well, so an object without a parent leaves the setting out instead of
    /// writing null.
    /// </summary>
    private static string ExpectString(string file, string obj, string field, JsonElement v) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new SceneFileException(file, obj, field,
            $"expected a string, found {Describe(v)}");
}
