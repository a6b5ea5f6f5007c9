/*
 * Turns JSON into object trees in two passes. BuildObject walks the entries recursively, creating
 * or cloning objects, while ApplyObjectEntries and ApplyComponent write the values that Convert
 * reads. A reference may name an object that comes later in the file, so Convert queues it in the
 * Context and ResolvePending assigns it once the trees stand. A Context serves a single load;
 * templates met on the way come from the SceneCatalog, which calls back into LoadTemplateFile with
 * a Context of its own.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace VavezIveva.Engine;

/// <summary>
/// Builds object trees from the JSON scene and template files.
/// <para>
/// An object: <c>{"name", "tag", "active", "template", "position", "rotation" (Euler degrees), "scale",
/// "components": [{"type": "Name", "enabled": bool, field: value...}], "children": [...],
/// "edit": {"Child/Path": {...}}}</c>. With "template" the object starts as a copy of that template:
/// its own entries then override the copy, a component entry whose type the copy has sets that
/// component's fields ("add": true adds another one), children are appended, and "edit" changes
/// objects inside the copy by path.
/// </para>
/// <para>
/// Field values: numbers, flags, texts, enum names, arrays for vectors, lists and arrays, "#rrggbb"
/// for colours, <c>{"ref": "Path/To/Object"}</c> for an object, its transform or a component of the
/// field's type (or <c>"component": "Name"</c>), <c>{"template": "Name"}</c> for a template, and a
/// JSON object for a plain data object (<c>"type"</c> picks a subclass). Paths in a scene start at a
/// root object; in a template they start below the template's root ("." is the root).
/// </para>
/// </summary>
public static class SceneLoader
{
    private sealed class Context
    {
        public required string File;
        public required SceneCatalog Catalog;
        /// <summary>
        /// Null while a scene loads. FindByPath goes by this: when it is set, paths start below it,
        /// otherwise they start among Roots.
        /// </summary>
        public GameObject? TemplateRoot;
        public List<GameObject> Roots = new();
        /// <summary>
        /// What ResolvePending needs to finish a reference: the path to look up, the component
        /// asked for, the type the slot accepts, the setter for the slot, and the place to name in
        /// an error, written as "object path|field".
        /// </summary>
        public List<(string Path, string? ComponentName, Type Target, Action<object?> Assign, string Where)> Pending = new();
    }

    public static List<GameObject> LoadSceneFile(string file, SceneCatalog catalog)
    {
        using var doc = Parse(file);
        return BuildScene(doc, file, catalog);
    }

    public static GameObject LoadTemplateFile(string file, string name, SceneCatalog catalog)
    {
        var ctx = new Context { File = file, Catalog = catalog };
        using var doc = Parse(file);
        // A template root without a name takes the last part of its catalog name, so
        // "Pickups/Coin" gives "Coin".
        var root = BuildObject(doc.RootElement, ctx, "", defaultName: Path.GetFileName(name));
        // Must be set before ResolvePending runs: without it FindByPath would search Roots, which
        // stays empty for a template, and no reference would be found.
        ctx.TemplateRoot = root;
        ResolvePending(ctx);
        return root;
    }

    /// <summary>Builds an object tree from JSON text: a scene made in code rather than read from a file.</summary>
    public static List<GameObject> LoadSceneText(string json, SceneCatalog catalog, string fileName = "(text)")
    {
        using var doc = ParseText(json, fileName);
        return BuildScene(doc, fileName, catalog);
    }

    private static List<GameObject> BuildScene(JsonDocument doc, string file, SceneCatalog catalog)
    {
        var ctx = new Context { File = file, Catalog = catalog };
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new SceneLoadException($"{file}: (scene): objects: a scene file holds an object with an \"objects\" array");
        // References wait until the last root is built, so an object in the first root can point
        // at one in the third.
        foreach (var o in objects.EnumerateArray()) ctx.Roots.Add(BuildObject(o, ctx, ""));
        ResolvePending(ctx);
        return ctx.Roots;
    }

    /// <summary>
    /// Shared by both parse methods, so files and in-code text accept the same relaxed JSON.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static JsonDocument Parse(string file)
    {
        if (!File.Exists(file)) throw new SceneLoadException($"{file}: the file does not exist");
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(file), ReadOptions);
        }
        catch (JsonException ex)
        {
            throw SyntaxError(file, ex);
        }
    }

    private static JsonDocument ParseText(string json, string file)
    {
        try
        {
            return JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException ex)
        {
            throw SyntaxError(file, ex);
        }
    }

    /// <summary>
    /// JsonException counts lines from zero, hence the + 1 to match what an editor shows.
    /// </summary>
    private static SceneLoadException SyntaxError(string file, JsonException ex)
        => new($"{file}: (file): line {ex.LineNumber + 1}: {ex.Message}", ex);

    /// <summary>
    /// Makes one object with everything below it and leaves attaching it to the caller. The name
    /// comes from the entry if it has one; otherwise a copy keeps its template's name, and a new
    /// object takes defaultName or "GameObject". Error paths are built from the name finally
    /// chosen.
    /// </summary>
    private static GameObject BuildObject(JsonElement e, Context ctx, string parentPath, string? defaultName = null)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(ctx, parentPath + "/?", "(object)", "an object entry must be a JSON object");
        string name = e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
        GameObject obj;
        if (e.TryGetProperty("template", out var tpl))
        {
            string tname = tpl.GetString() ?? "";
            GameObject template;
            try
            {
                template = ctx.Catalog.GetTemplate(tname);
            }
            catch (SceneLoadException ex)
            {
                // Wrapped again at each level, so a failure deep in nested templates reads as a
                // chain from the outermost object down to the file that caused it.
                throw Fail(ctx, Join(parentPath, name), "template", $"template \"{tname}\" could not be built: {ex.Message}");
            }
            // The catalog hands out the same tree for each request. Applying this entry's values
            // to it directly would change later copies too, so they go onto a clone.
            obj = TemplateCloner.Clone(template);
            if (name.Length > 0) obj.Name = name;
        }
        else
        {
            obj = new GameObject(name.Length > 0 ? name : defaultName ?? "GameObject");
        }
        string path = Join(parentPath, obj.Name);
        ApplyObjectEntries(obj, e, ctx, path);

        // Runs after the object's own entries wherever "edit" stands in the JSON, so it can also
        // reach children that the "children" entry has just appended.
        if (e.TryGetProperty("edit", out var edits))
        {
            foreach (var edit in edits.EnumerateObject())
            {
                // Paths are relative to this object, not to the scene. A path that leads nowhere
                // stops the load, which shows up edits left behind when a template's objects are
                // renamed.
                var target = edit.Name == "." ? obj.Transform : obj.Transform.Find(edit.Name);
                if (target is null) throw Fail(ctx, path, "edit", $"the copy has no object \"{edit.Name}\"");
                ApplyObjectEntries(target.GameObject, edit.Value, ctx, Join(path, edit.Name));
            }
        }
        return obj;
    }

    /// <summary>
    /// Writes the entries onto an object, in the order the JSON has them. It serves both a freshly
    /// made object and an "edit" target inside a copy, and touches only what is named, so other
    /// values of a copy remain. Unknown names fail, which turns a misspelt entry into an error.
    /// </summary>
    private static void ApplyObjectEntries(GameObject obj, JsonElement e, Context ctx, string path)
    {
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
                case "template":
                case "edit":
                case "comment":
                    break;
                case "tag":
                    obj.Tag = p.Value.GetString() ?? "Untagged";
                    break;
                case "active":
                    obj.SetActive(ReadBool(p.Value, ctx, path, "active"));
                    break;
                case "position":
                    obj.Transform.LocalPosition = (Vector3)ConvertPlain(p.Value, typeof(Vector3), ctx, path, "position")!;
                    break;
                case "rotation":
                    obj.Transform.LocalRotation = (Quaternion)ConvertPlain(p.Value, typeof(Quaternion), ctx, path, "rotation")!;
                    break;
                case "scale":
                    // A single number scales evenly: 2 becomes (2, 2, 2).
                    obj.Transform.LocalScale = p.Value.ValueKind == JsonValueKind.Number
                        ? new Vector3(p.Value.GetSingle())
                        : (Vector3)ConvertPlain(p.Value, typeof(Vector3), ctx, path, "scale")!;
                    break;
                case "components":
                    foreach (var c in p.Value.EnumerateArray()) ApplyComponent(obj, c, ctx, path);
                    break;
                case "children":
                    foreach (var c in p.Value.EnumerateArray())
                    {
                        var child = BuildObject(c, ctx, path);
                        // The child's position, rotation and scale were read as local values
                        // before it had a parent. Keeping the world pose here would recompute them
                        // and shift the child.
                        child.Transform.SetParent(obj.Transform, worldPositionStays: false);
                    }
                    break;
                default:
                    throw Fail(ctx, path, p.Name, "unknown object entry");
            }
        }
    }

    /// <summary>
    /// Finds or adds the component that an entry names, then sets just the fields listed, so a
    /// component from a template keeps its other values.
    /// </summary>
    private static void ApplyComponent(GameObject obj, JsonElement e, Context ctx, string path)
    {
        if (!e.TryGetProperty("type", out var typeName) || typeName.GetString() is not { Length: > 0 } tn)
            throw Fail(ctx, path, "components", "a component entry needs a \"type\"");
        var type = TypeRegistry.Find(tn);
        if (type is null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw Fail(ctx, path, tn, $"there is no component type \"{tn}\"");
        bool add = e.TryGetProperty("add", out var addEl) && addEl.ValueKind == JsonValueKind.True;
        // An object already has its Transform, so that one is reused even with "add". For other
        // types an existing component is changed unless "add" is true; two entries of one type on
        // the same object therefore need "add" on the second to give two components.
        Component? comp = type == typeof(Transform) ? obj.Transform : (add ? null : obj.GetComponent(type));
        comp ??= obj.AddComponent(type);

        foreach (var p in e.EnumerateObject())
        {
            if (p.Name is "type" or "add" or "comment") continue;
            // Being enabled is not among the serialized fields, so it is handled before the field
            // lookup. On a component that is not a Behaviour the name goes through that lookup
            // like any other.
            if (p.Name == "enabled" && comp is Behaviour b)
            {
                b.SetEnabledSilently(ReadBool(p.Value, ctx, path, tn + ".enabled"));
                continue;
            }
            var field = SerializedMembers.Find(type, p.Name);
            if (field is null) throw Fail(ctx, path, $"{tn}.{p.Name}", "the component has no such public field");
            var target = comp;
            // A value known now is returned and set on the next line. For a reference Convert
            // keeps the lambda instead, and ResolvePending calls it later with the object found.
            var value = Convert(p.Value, field.FieldType, ctx, path, $"{tn}.{p.Name}", v => field.SetValue(target, v));
            if (value is not Deferred) field.SetValue(comp, value);
        }
    }

    /// <summary>
    /// Marks a value that ResolvePending will write later. Null could not serve as the mark,
    /// because JSON null is a real value that a field can be set to.
    /// </summary>
    private sealed class Deferred
    {
        public static readonly Deferred Instance = new();
    }

    /// <summary>Converts a JSON value to the field's type; references are resolved after the whole file is built.</summary>
    private static object? Convert(JsonElement v, Type t, Context ctx, string path, string field, Action<object?> assign)
    {
        // Comes before the type checks, so a scene can empty a reference that its template filled.
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out var refEl))
        {
            if (!(typeof(EngineObject).IsAssignableFrom(t)))
                throw Fail(ctx, path, field, $"a reference cannot go into a field of type {t.Name}");
            string? compName = v.TryGetProperty("component", out var cn) ? cn.GetString() : null;
            // Only strings, the type and the setter are queued. The target is not looked up here,
            // since it may not be built yet.
            ctx.Pending.Add((refEl.GetString() ?? "", compName, t, assign, $"{path}|{field}"));
            return Deferred.Instance;
        }
        // The field receives the catalog's own tree, not a clone: two fields naming the same
        // template hold the same object, and a change made through one is seen through the other.
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("template", out var tplEl) && t == typeof(GameObject))
        {
            var name = tplEl.GetString() ?? "";
            try
            {
                return ctx.Catalog.GetTemplate(name);
            }
            catch (SceneLoadException ex)
            {
                throw Fail(ctx, path, field, $"template \"{name}\" could not be built: {ex.Message}");
            }
        }
        // An event is written as a bare array of calls. Without this case the array would fall
        // through to ConvertPlain, which has no reading for it.
        if (t == typeof(GameEvent) && v.ValueKind == JsonValueKind.Array)
        {
            var ev = new GameEvent();
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                var call = new EventCall();
                ev.calls.Add(call);
                FillObject(call, item, ctx, path, $"{field}[{i++}]");
            }
            return ev;
        }
        // Builds a new collection rather than adding to the present one, so a scene that overrides
        // a template's list has to repeat the items it wants to keep.
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
        {
            if (v.ValueKind != JsonValueKind.Array) throw Fail(ctx, path, field, "expected a JSON array");
            var elemType = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            IList result = t.IsArray ? Array.CreateInstance(elemType, v.GetArrayLength()) : (IList)Activator.CreateInstance(t)!;
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                // The lambda may run long after the loop, when i has moved on, so each item needs
                // an index of its own.
                int index = i;
                // Reserves the slot, so that result[index] can be written now or by
                // ResolvePending. For two references the list already holds two nulls when they
                // are resolved, and the order of the JSON is kept. Value types need a default
                // instance, because such a list takes no null.
                if (!t.IsArray) result.Add(elemType.IsValueType ? Activator.CreateInstance(elemType) : null);
                var value = Convert(item, elemType, ctx, path, $"{field}[{index}]", x => result[index] = x);
                if (value is not Deferred) result[index] = value;
                i++;
            }
            return result;
        }
        // Plain data objects are made anew, so fields that the JSON leaves out have the values the
        // constructor gives them, not those of a template's earlier object.
        if (v.ValueKind == JsonValueKind.Object && !typeof(EngineObject).IsAssignableFrom(t) && t.IsClass && t != typeof(string))
        {
            var concrete = t;
            if (v.TryGetProperty("type", out var typeEl))
            {
                // The named type must fit the field; otherwise setting it would fail later with an
                // error that names no file or object.
                var named = TypeRegistry.Find(typeEl.GetString() ?? "");
                if (named is null || !t.IsAssignableFrom(named)) throw Fail(ctx, path, field, $"\"{typeEl.GetString()}\" is not a kind of {t.Name}");
                concrete = named;
            }
            if (concrete.IsAbstract || concrete.GetConstructor(Type.EmptyTypes) is null)
                throw Fail(ctx, path, field, $"{concrete.Name} cannot be made from a JSON object; name a \"type\"");
            var obj = Activator.CreateInstance(concrete)!;
            FillObject(obj, v, ctx, path, field);
            return obj;
        }
        return ConvertPlain(v, t, ctx, path, field);
    }

    /// <summary>
    /// Fills the named fields of a data object. It looks them up on the run-time type, so fields of
    /// a subclass picked by "type" are found, and goes back through Convert, so nested objects,
    /// lists and references work at any depth. The field path grows with it, as in
    /// "Spawner.waves[2].count".
    /// </summary>
    private static void FillObject(object target, JsonElement v, Context ctx, string path, string field)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Fail(ctx, path, field, "expected a JSON object");
        var type = target.GetType();
        foreach (var p in v.EnumerateObject())
        {
            if (p.Name is "type" or "comment") continue;
            var f = SerializedMembers.Find(type, p.Name);
            if (f is null) throw Fail(ctx, path, $"{field}.{p.Name}", $"{type.Name} has no such public field");
            var value = Convert(p.Value, f.FieldType, ctx, path, $"{field}.{p.Name}", x => f.SetValue(target, x));
            if (value is not Deferred) f.SetValue(target, value);
        }
    }

    /// <summary>
    /// Reads values that contain no references or nested data objects. ApplyObjectEntries calls it
    /// directly for transforms; Convert comes here when none of its own cases apply.
    /// </summary>
    private static object? ConvertPlain(JsonElement v, Type t, Context ctx, string path, string field)
    {
        try
        {
            var u = Nullable.GetUnderlyingType(t) ?? t;
            // Other JSON kinds keep their raw text, so 5 in a text field becomes "5".
            if (u == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
            if (u == typeof(bool)) return ReadBool(v, ctx, path, field);
            if (u == typeof(int)) return v.GetInt32();
            if (u == typeof(long)) return v.GetInt64();
            if (u == typeof(float)) return v.GetSingle();
            if (u == typeof(double)) return v.GetDouble();
            if (u.IsEnum)
            {
                // A number is taken as the underlying value and is not checked against the
                // declared names.
                if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(u, v.GetInt32());
                if (Enum.TryParse(u, v.GetString(), ignoreCase: true, out var ev)) return ev;
                throw Fail(ctx, path, field, $"\"{v.GetString()}\" is not one of {string.Join(", ", Enum.GetNames(u))}");
            }
            if (u == typeof(Vector2)) { var a = Floats(v, 2, ctx, path, field); return new Vector2(a[0], a[1]); }
            if (u == typeof(Vector3)) { var a = Floats(v, 3, ctx, path, field); return new Vector3(a[0], a[1], a[2]); }
            if (u == typeof(Vector4)) { var a = Floats(v, 4, ctx, path, field); return new Vector4(a[0], a[1], a[2], a[3]); }
            if (u == typeof(Quaternion))
            {
                var a = FloatArray(v, ctx, path, field);
                // The length decides the meaning: three numbers are Euler angles in degrees, four
                // are the quaternion itself, normalized because a rotation needs unit length.
                if (a.Length == 3) return MathX.Euler(a[0], a[1], a[2]);
                if (a.Length == 4) return Quaternion.Normalize(new Quaternion(a[0], a[1], a[2], a[3]));
                throw Fail(ctx, path, field, "a rotation is [x, y, z] in degrees or [x, y, z, w]");
            }
            if (u == typeof(Color))
            {
                if (v.ValueKind == JsonValueKind.String)
                {
                    if (Color.TryParse(v.GetString()!, out var c)) return c;
                    throw Fail(ctx, path, field, $"\"{v.GetString()}\" is not a colour (#rrggbb or #rrggbbaa)");
                }
                var a = FloatArray(v, ctx, path, field);
                // Without a fourth number the colour gets an alpha of 1.
                if (a.Length is 3 or 4) return new Color(a[0], a[1], a[2], a.Length == 4 ? a[3] : 1f);
                throw Fail(ctx, path, field, "a colour is \"#rrggbb\" or [r, g, b(, a)]");
            }
            if (u == typeof(AnimationCurve))
            {
                return AnimationCurve.FromJson(v);
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException)
        {
            // JsonElement's getters throw on a wrong kind or a number that does not fit, such as
            // 1.5 read as an int; this adds the file, object and field. A SceneLoadException
            // thrown by Fail above is not one of the caught types, so it passes through with its
            // more exact message.
            throw Fail(ctx, path, field, $"cannot read {v.GetRawText()} as {t.Name}: {ex.Message}");
        }
        throw Fail(ctx, path, field, $"cannot read {v.GetRawText()} as {t.Name}");
    }

    /// <summary>
    /// Strict on purpose of meaning: 1, 0 and "true" are refused, not converted.
    /// </summary>
    private static bool ReadBool(JsonElement v, Context ctx, string path, string field) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(ctx, path, field, $"expected true or false, found {v.GetRawText()}"),
    };

    /// <summary>
    /// Checks the count, so a vector with a number missing is reported rather than filled up with
    /// zeros.
    /// </summary>
    private static float[] Floats(JsonElement v, int n, Context ctx, string path, string field)
    {
        var a = FloatArray(v, ctx, path, field);
        if (a.Length != n) throw Fail(ctx, path, field, $"expected {n} numbers, found {a.Length}");
        return a;
    }

    private static float[] FloatArray(JsonElement v, Context ctx, string path, string field)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Fail(ctx, path, field, $"expected an array of numbers, found {v.GetRawText()}");
        var list = new List<float>();
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number) throw Fail(ctx, path, field, $"expected numbers, found {x.GetRawText()}");
            list.Add(x.GetSingle());
        }
        return list.ToArray();
    }

    /// <summary>
    /// The second pass, run once the whole tree stands. It goes through the queue in the order the
    /// references were met and stops at the first that cannot be resolved.
    /// </summary>
    private static void ResolvePending(Context ctx)
    {
        foreach (var (refPath, compName, target, assign, where) in ctx.Pending)
        {
            // Undoes the joining done in Convert: "Player|Follow.target" splits into the object
            // path "Player" and the field "Follow.target".
            var split = where.IndexOf('|');
            string objPath = where[..split], field = where[(split + 1)..];
            var obj = FindByPath(ctx, refPath);
            if (obj is null) throw Fail(ctx, objPath, field, $"no object at \"{refPath}\"");
            assign(PickReference(obj, compName, target, ctx, objPath, field));
        }
    }

    /// <summary>
    /// Chooses what the slot holds: the object itself, its transform, or a component. The component
    /// is looked up by the field's type, or by the named type if there is one, which must fit the
    /// field. It never returns null; a missing component stops the load.
    /// </summary>
    private static object PickReference(GameObject obj, string? compName, Type target, Context ctx, string path, string field)
    {
        if (target == typeof(GameObject) || target == typeof(EngineObject)) return obj;
        if (target == typeof(Transform)) return obj.Transform;
        Type want = target;
        if (compName is not null)
        {
            want = TypeRegistry.Find(compName) ?? throw Fail(ctx, path, field, $"there is no component type \"{compName}\"");
            if (!target.IsAssignableFrom(want)) throw Fail(ctx, path, field, $"{compName} does not fit a field of type {target.Name}");
        }
        return obj.GetComponent(want) ?? throw Fail(ctx, path, field, $"\"{obj.Name}\" has no {want.Name}");
    }

    private static GameObject? FindByPath(Context ctx, string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (ctx.TemplateRoot is not null)
        {
            var t = ctx.TemplateRoot.Transform;
            foreach (var part in parts)
            {
                // A "." stays where it is, so "." alone gives the template's root, as does an
                // empty path. In a scene an empty path finds nothing.
                if (part == ".") continue;
                t = t.Find(part);
                if (t is null) return null;
            }
            return t.GameObject;
        }
        if (parts.Length == 0) return null;
        // Several roots may share a name. If the rest of the path fails under one, the search goes
        // on: with two roots called "Course", "Course/Flag" finds the first that has a Flag.
        foreach (var root in ctx.Roots)
        {
            if (root.Name != parts[0]) continue;
            Transform? t = root.Transform;
            for (int i = 1; i < parts.Length && t is not null; i++) t = t.Find(parts[i]);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;

    /// <summary>
    /// Gives errors one shape, "file: object path: field: message", with "(root)" where the path is
    /// empty.
    /// </summary>
    private static SceneLoadException Fail(Context ctx, string path, string field, string message)
        => new($"{ctx.File}: {(path.Length == 0 ? "(root)" : path)}: {field}: {message}");
}
