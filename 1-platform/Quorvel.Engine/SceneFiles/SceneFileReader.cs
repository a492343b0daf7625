/*
 * Turns a parsed level or template into game objects in ordered passes. Build checks the header,
 * CheckShape bounds count and nesting, BuildObject recursively creates objects with transforms and
 * component shells, and the queued component fields are filled last through FillFields and
 * ReadValue. The queue exists because a reference may name an object further down the file. The
 * passes keep _path at the current JSON position, so Error can name the spot. Templates come in
 * through Resources.Load, with a per-thread chain to detect cycles. A reader gathers state for one
 * Build, during which the document must stay undisposed.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Quorvel.Engine;

/// <summary>
/// Builds the objects of one file. Objects are made as inactive shells first, fields are filled
/// once every id is known, and only then are the roots placed and brought to life; on any error
/// every built object is destroyed.
/// </summary>
internal sealed class SceneFileReader
{
    /// <summary>
    /// Templates being built on this thread, outermost first, shared by the readers running on it.
    /// It is created on first use because an initializer on a thread-static field runs for one
    /// thread only.
    /// </summary>
    [ThreadStatic, System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static List<string>? t_templateChain;

    private readonly ComponentRegistry _registry;
    private readonly string _file;
    private readonly EngineHost _host;
    /// <summary>
    /// Ids of this file's entries, case-sensitive. Objects inside a placed template are not added,
    /// so a "ref" reaches an instance only at its root.
    /// </summary>
    private readonly Dictionary<string, GameObject> _ids = new(StringComparer.Ordinal);
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// A parent is added before its children, which DestroyAll relies on.
    /// </summary>
    private readonly List<GameObject> _built = new();
    /// <summary>
    /// Components whose fields wait for the second pass. At is the path of the "components" list,
    /// shared by the components of one object, and Index is the place in that list.
    /// </summary>
    private readonly List<(object Target, JsonElement Json, GameObject Owner, (string? Name, int Index)[] At, int Index)> _pendingFields = new();
    /// <summary>
    /// Steps are popped on success only; when something throws, the path still stands at the fault
    /// as Error formats it.
    /// </summary>
    private readonly JsonPathTracker _path = new();

    public SceneFileReader(ComponentRegistry registry, string file)
    {
        _registry = registry;
        _file = file;
        _host = EngineHost.RequireCurrent();
    }

    public static SceneDocument Parse(Stream stream, string file) => SceneDocument.Parse(stream, file);

    /// <summary>Checks the header and the limits, builds every object, and places the roots into <paramref name="scene"/> (null: a template, kept outside every scene).</summary>
    public List<GameObject> Build(JsonElement document, string expectedFormat, Scene? scene)
    {
        var hasFormat = document.TryGetProperty("format", out var format);
        // The leaf is passed only when the field exists; for a missing one the error points at the
        // document itself.
        if (!hasFormat || format.ValueKind != JsonValueKind.String || format.GetString() != expectedFormat)
            throw Error("", "The format must be \"" + expectedFormat + "\".", hasFormat ? "format" : null);
        var hasVersion = document.TryGetProperty("version", out var version);
        if (!hasVersion || !IsInteger(version, out var versionNumber) || versionNumber != SceneFile.Version)
            throw Error("", "Unsupported version; this build reads version " + SceneFile.Version.ToString(CultureInfo.InvariantCulture) + ".", hasVersion ? "version" : null);
        if (!document.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw Error("", "\"objects\" must be a list.");
        // A misspelled field is refused rather than ignored. "scene" is allowed here, but
        // SceneFile.ReadSceneName is what reads it.
        foreach (var property in document.EnumerateObject())
        {
            if (property.Name is not ("format" or "version" or "scene" or "objects"))
                throw Error("", "Unknown field \"" + property.Name + "\".", property.Name);
        }
        var count = 0;
        _path.Push("objects");
        // Stands before the try because there is nothing to destroy yet. BuildObject recurses over
        // the same lists, so this bounds its depth too.
        CheckShape(objects, 1, ref count);
        try
        {
            var siblings = new HashSet<string>(StringComparer.Ordinal);
            var index = 0;
            foreach (var item in objects.EnumerateArray())
            {
                _path.Push(index++);
                _roots.Add(BuildObject(item, null, "", siblings));
                _path.Pop();
            }
            // Second pass: the tree and its component shells now exist, so a reference may point
            // forwards, backwards or at its own owner.
            foreach (var (target, json, owner, at, componentIndex) in _pendingFields)
            {
                // Each round starts from a restored path such as objects[0].components and adds
                // the index, giving objects[0].components[1], so no pop is needed.
                _path.Restore(at);
                _path.Push(componentIndex);
                FillFields(target, json, owner, target is Component ? typeof(Component) : typeof(object));
            }
            _pendingFields.Clear();
        }
        catch
        {
            DestroyAll();
            throw;
        }

        if (scene is not null)
        {
            // The roots join the scene in file order before the first one is activated, so code
            // that runs on activation finds the other roots there.
            foreach (var root in _roots)
            {
                if (root._scene is null)
                    scene.AddRoot(root);
            }
            // BuildObject only set the flags silently; this applies them, passing false for a root
            // marked inactive.
            foreach (var root in _roots)
                Lifecycle.SetHierarchyActive(root, root.activeSelf);
        }
        return _roots;
    }

    private void DestroyAll()
    {
        // Backwards, so children are destroyed before their parents.
        for (var i = _built.Count - 1; i >= 0; i--)
            EngineObject.DestroyImmediate(_built[i]);
        _built.Clear();
        _roots.Clear();
    }

    /// <summary>Counts objects and checks nesting before anything is allocated for them.</summary>
    private void CheckShape(JsonElement objects, int depth, ref int count)
    {
        // The top list is level 1, so level 64 passes and level 65 throws.
        if (depth > SceneFileLimits.MaxDepth)
            throw Error("", "Objects nest deeper than " + SceneFileLimits.MaxDepth.ToString(CultureInfo.InvariantCulture) + " levels.");
        var index = 0;
        foreach (var item in objects.EnumerateArray())
        {
            _path.Push(index++);
            // The count is shared by the whole recursion, so the limit holds for the file and not
            // per list. What a referenced template contains is not counted here.
            if (++count > SceneFileLimits.MaxObjects)
                throw Error("", "The file holds more than " + SceneFileLimits.MaxObjects.ToString(CultureInfo.InvariantCulture) + " objects.");
            // Entries and lists of the wrong kind are passed over here; BuildObject reports them,
            // with the object's path.
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            {
                _path.Push("children");
                CheckShape(children, depth + 1, ref count);
                _path.Pop();
            }
            _path.Pop();
        }
    }

    /// <summary>
    /// Creates one entry and then, depth first, its children, leaving component fields to the
    /// second pass. parentPath is "" for a root; under "Root/Gate" an entry "Lever" gets the path
    /// "Root/Gate/Lever". siblingNames is shared by the entries of one list.
    /// </summary>
    private GameObject BuildObject(JsonElement json, GameObject? parent, string parentPath, HashSet<string> siblingNames)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw Error(parentPath, "An object entry must be a JSON object.");
        var name = ReadString(json, "name", parentPath) ?? throw Error(parentPath, "An object needs a \"name\".");
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        // Only a warning: both objects are built, and references by id still tell them apart.
        if (!siblingNames.Add(name))
            EngineConsole.LogWarning(_file + ": sibling objects share the name '" + path + "'; access paths need them unique.");

        GameObject go;
        var instancePath = ReadString(json, "instance", path);
        if (instancePath is not null)
        {
            // The copy brings its template's components and children along, so file ids are handed
            // out over its whole hierarchy.
            go = PlaceInstance(instancePath, path);
            AssignFileIds(go);
        }
        else
        {
            go = new GameObject(name, _host, register: false);
            // A new object is active unless its "active" field says otherwise below; a placed copy
            // keeps the flag it came with.
            go.SetActiveSelfSilently(true);
            go.SetFileInstanceId(_host.NextFileInstanceId());
            go.transform.SetFileInstanceId(_host.NextFileInstanceId());
        }
        // Gives a placed copy the entry's name in place of its template's.
        go.name = name;
        if (parent is not null)
            go.transform.AttachShell(parent.transform);

        var id = ReadString(json, "id", path);
        if (id is not null)
        {
            // Ids must be unique across the file, not just among siblings.
            if (!_ids.TryAdd(id, go))
                throw Error(path, "Duplicate id \"" + id + "\".", "id");
            SceneFile.RememberId(go, id);
        }
        // Recorded before the fields and children are read, so that DestroyAll finds this object
        // when one of those fails.
        _built.Add(go);

        // Fields are applied in file order. Name, id and instance were read ahead because the
        // error paths and the cases below depend on them.
        foreach (var property in json.EnumerateObject())
        {
            _path.Push(property.Name);
            var value = property.Value;
            switch (property.Name)
            {
                case "name" or "id" or "instance":
                    break;
                case "layer":
                    go.layer = ReadLayer(value, path);
                    break;
                case "static":
                    go.isStatic = ReadBool(value, path);
                    break;
                case "active":
                    go.SetActiveSelfSilently(ReadBool(value, path));
                    break;
                case "transform":
                    ReadTransform(go.transform, value, path);
                    break;
                // With an instance, the guards send "components" and "children" to the default
                // case, where they fail as unknown fields. An instance can override its layer,
                // static, active and transform, but not its contents.
                case "components" when instancePath is null:
                    ReadComponents(go, value, path);
                    break;
                case "children" when instancePath is null:
                    if (value.ValueKind != JsonValueKind.Array)
                        throw Error(path, "\"children\" must be a list.");
                    var names = new HashSet<string>(StringComparer.Ordinal);
                    var index = 0;
                    foreach (var child in value.EnumerateArray())
                    {
                        _path.Push(index++);
                        BuildObject(child, go, path, names);
                        _path.Pop();
                    }
                    break;
                default:
                    throw Error(path, "Unknown object field \"" + property.Name + "\".");
            }
            _path.Pop();
        }
        return go;
    }

    /// <summary>
    /// Places a copy and remembers the template path as the file spells it, not in normalized form.
    /// </summary>
    private GameObject PlaceInstance(string templatePath, string path)
    {
        var template = LoadTemplate(templatePath, "instance", path);
        var copy = ObjectCloner.CloneShell(template, _host);
        SceneFile.RememberInstance(copy, templatePath);
        return copy;
    }

    private GameObject LoadTemplate(string templatePath, string at, string path)
    {
        var chain = t_templateChain ??= new List<string>();
        var normalized = Resources.Normalize(templatePath);
        // Checked before loading, which would otherwise recurse without end. If a is being built
        // and contains b, a use of a inside b meets the chain [a, b] and reports "a -> b -> a".
        if (chain.Contains(normalized))
            throw Error(path, "Template instance cycle: " + string.Join(" -> ", chain) + " -> " + normalized + ".", at);
        GameObject? template;
        try
        {
            // An asset that is not a game object becomes null here and gets the same "No template"
            // error.
            template = Resources.Load(normalized) as GameObject;
        }
        catch (SceneFileException e) when (e.Reason.StartsWith("Template instance cycle", StringComparison.Ordinal))
        {
            // A cycle's reason already names the whole chain, so it climbs through the outer files
            // unchanged. The filter matches the wording of the message above; the two must change
            // together.
            throw new SceneFileException(_file, path, _path.Format(at), e.Reason, e);
        }
        catch (SceneFileException e)
        {
            // Each outer file adds where the fault came from: a fault in c, used by b, used by a,
            // ends as "reason (in c) (in b)", located in a.
            throw new SceneFileException(_file, path, _path.Format(at), e.Reason + " (in " + (e.File.Length > 0 ? e.File : normalized) + ")", e);
        }
        return template ?? throw Error(path, "No template at \"" + templatePath + "\".", at);
    }

    /// <summary>Marks a template file as being built, so an instance of it inside itself is caught.</summary>
    internal static void PushTemplate(string path) => (t_templateChain ??= new List<string>()).Add(path);

    /// <summary>
    /// Needs an earlier PushTemplate on the same thread. LoadTemplate looks up normalized paths, so
    /// the pushed path must be in that form to be found.
    /// </summary>
    internal static void PopTemplate() => t_templateChain!.RemoveAt(t_templateChain.Count - 1);

    /// <summary>A placed copy's objects and components take the next file ids, in hierarchy order.</summary>
    private void AssignFileIds(GameObject go)
    {
        // The object comes first, then its components, then each child's subtree; another order
        // would give the same file different ids.
        go.SetFileInstanceId(_host.NextFileInstanceId());
        foreach (var component in go._components)
            component.SetFileInstanceId(_host.NextFileInstanceId());
        foreach (var child in go.transform._children)
            AssignFileIds(child.gameObject);
    }

    private void ReadComponents(GameObject go, JsonElement list, string path)
    {
        if (list.ValueKind != JsonValueKind.Array)
            throw Error(path, "\"components\" must be a list.");
        (string? Name, int Index)[]? at = null;
        var index = 0;
        foreach (var json in list.EnumerateArray())
        {
            _path.Push(index);
            if (json.ValueKind != JsonValueKind.Object)
                throw Error(path, "A component entry must be a JSON object.");
            var kind = ReadString(json, "kind", path) ?? throw Error(path, "A component needs a \"kind\".");
            if (!_registry.TryGetComponentType(kind, out var type))
                throw Error(path, "Unknown component kind \"" + kind + "\".", "kind");
            // Shells are added in file order, and that is the order "index" counts in when
            // ReadReference looks for a component.
            var component = go.AddComponentShell(type);
            component.SetFileInstanceId(_host.NextFileInstanceId());
            // Popped before the snapshot, so the saved path ends at the list and fits each of its
            // components.
            _path.Pop();
            // The fields are read once every id is known; the path to come back to is kept per object.
            at ??= _path.Snapshot();
            _pendingFields.Add((component, json, go, at, index++));
        }
    }

    /// <summary>
    /// Sets the fields named in the JSON by reflection; a field left out keeps the value the object
    /// was created with. stopAt goes to FieldNames.Of: Component for components, ValueType for
    /// structs, object for other records.
    /// </summary>
    private void FillFields(object target, JsonElement json, GameObject owner, Type stopAt)
    {
        var fields = FieldNames.Of(target.GetType(), stopAt);
        foreach (var property in json.EnumerateObject())
        {
            // These choose a type in the calling methods and are not fields of the target.
            if (property.Name is "kind" or "$kind")
                continue;
            _path.Push(property.Name);
            if (!fields.TryGetValue(property.Name, out var field))
                throw Error(owner, "Unknown field \"" + property.Name + "\" of " + target.GetType().Name + ".");
            // A struct target is boxed, so SetValue changes the very box that ReadRecord returns.
            field.SetValue(target, ReadValue(property.Value, field.FieldType, owner));
            _path.Pop();
        }
    }

    /// <summary>
    /// Converts one JSON value to the wanted type, recursing into lists and records. The tests run
    /// from special to general, and their order decides how a type that fits several of them is
    /// read.
    /// </summary>
    private object? ReadValue(JsonElement token, Type type, GameObject owner)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
            return token.ValueKind == JsonValueKind.Null ? null : ReadValue(token, nullable, owner);
        // Null for a plain value type is not accepted here but left to the codec.
        if (token.ValueKind == JsonValueKind.Null && !type.IsValueType)
            return null;
        // The codec has three outcomes: a value, a problem to report, or false without a problem,
        // which sends the type on to the tests below.
        if (ValueCodec.TryRead(token, type, out var simple, out var problem))
            return simple;
        if (problem is not null)
            throw Error(owner, problem);

        // Before the abstract and serializable tests, so engine objects are read as references and
        // not as inline records.
        if (typeof(EngineObject).IsAssignableFrom(type))
            return ReadReference(token, type, owner);
        // Before the record test, so that the method check in ReadEventCall also covers calls
        // inside lists and records.
        if (type == typeof(EventCall))
            return ReadEventCall(token, owner);
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var items = ReadList(token, type.GetElementType()!, owner);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (var i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = ReadList(token, type.GetGenericArguments()[0], owner);
            // The count is only the capacity: for three items the list starts empty, hence Add
            // instead of setting by index.
            var list = (IList)Activator.CreateInstance(type, items.Count)!;
            foreach (var item in items)
                list.Add(item);
            return list;
        }
        // The declared type cannot be created itself, so "$kind" picks a type the registry knows
        // for it; other kinds are refused.
        if (type.IsAbstract || type.IsInterface)
        {
            if (token.ValueKind != JsonValueKind.Object)
                throw Error(owner, "A " + type.Name + " entry must be a JSON object with \"$kind\".");
            var kind = ReadString(token, "$kind", owner) ?? throw Error(owner, "A " + type.Name + " entry needs \"$kind\".");
            if (!_registry.TryGetDerived(type, kind, out var concrete))
                throw Error(owner, "Kind \"" + kind + "\" is not allowed for " + type.Name + ".", "$kind");
            return ReadRecord(token, concrete, owner);
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsPrimitive)
        {
            if (token.ValueKind != JsonValueKind.Object)
                throw Error(owner, "Expected a JSON object for " + type.Name + ".");
            return ReadRecord(token, type, owner);
        }
        throw Error(owner, "Fields of type " + type.Name + " cannot be read from a file.");
    }

    private object ReadRecord(JsonElement json, Type type, GameObject owner)
    {
        var record = ObjectCloner.CreateRecord(type);
        // Records keep their values at once, so refs inside them resolve in the same pass as the field.
        FillFields(record, json, owner, type.IsValueType ? typeof(ValueType) : typeof(object));
        return record;
    }

    private List<object?> ReadList(JsonElement array, Type elementType, GameObject owner)
    {
        if (array.ValueKind != JsonValueKind.Array)
            throw Error(owner, "Expected a list.");
        var items = new List<object?>(array.GetArrayLength());
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            _path.Push(index++);
            items.Add(ReadValue(item, elementType, owner));
            _path.Pop();
        }
        return items;
    }

    private EventCall ReadEventCall(JsonElement json, GameObject owner)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw Error(owner, "An event call must be a JSON object.");
        var call = new EventCall();
        FillFields(call, json, owner, typeof(object));
        // Tested after all fields are set, since they may come in any order. The method is then
        // checked against the target's runtime type, not the declared type of the field.
        if (call.target is null)
            throw Error(owner, "An event call needs a \"target\".");
        if (!_registry.IsMethodAllowed(call.target.GetType(), call.method))
            throw Error(owner, "Method \"" + call.method + "\" may not be called on " + call.target.GetType().Name + ".", json.TryGetProperty("method", out _) ? "method" : null);
        return call;
    }

    /// <summary>
    /// Resolves one of three forms, tried in the order template, asset, ref; the first one present
    /// decides. A ref stays within this file and needs the first pass to be complete.
    /// </summary>
    private EngineObject ReadReference(JsonElement json, Type type, GameObject owner)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw Error(owner, "A reference must be {\"ref\": id}, {\"template\": path} or {\"asset\": path}.");
        if (json.TryGetProperty("template", out _))
        {
            var templatePath = ReadString(json, "template", owner)!;
            // The loaded template itself goes into the field, not a copy as with "instance".
            var template = LoadTemplate(templatePath, "template", ObjectPath(owner));
            SceneFile.RememberAsset(template, templatePath);
            // A field of type GameObject or a base of it takes the root; for other types a
            // component is looked up on the root.
            EngineObject? result = type.IsAssignableFrom(typeof(GameObject)) ? template : template.GetComponent(type);
            return result ?? throw Error(owner, "Template \"" + templatePath + "\" has no " + type.Name + " on its root.");
        }
        if (json.TryGetProperty("asset", out _))
        {
            var assetPath = ReadString(json, "asset", owner)!;
            var asset = Resources.Load(assetPath) ?? throw Error(owner, "No asset at \"" + assetPath + "\".", "asset");
            if (!type.IsInstanceOfType(asset))
                throw Error(owner, "The asset at \"" + assetPath + "\" is a " + asset.GetType().Name + ", not a " + type.Name + ".", "asset");
            SceneFile.RememberAsset(asset, assetPath);
            return asset;
        }
        var id = ReadString(json, "ref", owner) ?? throw Error(owner, "A reference needs \"ref\", \"template\" or \"asset\".");
        if (!_ids.TryGetValue(id, out var target))
            throw Error(owner, "No object with id \"" + id + "\" in the file.", "ref");
        var kind = ReadString(json, "component", owner);
        if (kind is null)
        {
            // Without "component" a ref can mean only the object itself or its transform.
            if (type.IsAssignableFrom(typeof(GameObject)))
                return target;
            if (type == typeof(Transform))
                return target.transform;
            throw Error(owner, "A reference to a " + type.Name + " needs \"component\".");
        }
        if (!_registry.TryGetComponentType(kind, out var componentType))
            throw Error(owner, "Unknown component kind \"" + kind + "\".", "component");
        if (!type.IsAssignableFrom(componentType))
            throw Error(owner, "A " + kind + " cannot go into a field of type " + type.Name + ".", "component");
        // When "index" is left out, the first component of the kind is taken.
        var index = 0;
        if (json.TryGetProperty("index", out var indexToken))
        {
            // The range is checked while the number is still a long, so the cast below cannot
            // wrap.
            if (!IsInteger(indexToken, out var number) || number < 0 || number > int.MaxValue)
                throw Error(owner, "\"index\" must be a whole number, 0 or more.", "index");
            index = (int)number;
        }
        // Kept for the error message, as the loop counts index down.
        var wanted = index;
        foreach (var component in target._components)
        {
            // Only exact type matches count, and the decrement runs just for those. With
            // components Lamp, Door, Lamp and index 1, the first Lamp lowers it to 0, Door is
            // skipped and the second Lamp is returned.
            if (component.GetType() == componentType && index-- == 0)
                return component;
        }
        throw Error(owner, "Object \"" + id + "\" has no " + kind + " at index " + wanted.ToString(CultureInfo.InvariantCulture) + ".");
    }

    /// <summary>
    /// Values are relative to the parent. Fields left out are not touched, so an instance keeps
    /// those of its copy.
    /// </summary>
    private void ReadTransform(Transform transform, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw Error(path, "\"transform\" must be a JSON object.");
        var euler = false;
        var rotation = false;
        foreach (var property in json.EnumerateObject())
        {
            _path.Push(property.Name);
            var value = property.Value;
            switch (property.Name)
            {
                case "position":
                    transform.localPosition = ReadAs<Vector3>(value, path);
                    break;
                case "euler":
                    transform.localRotation = Quaternion.Euler(ReadAs<Vector3>(value, path));
                    euler = true;
                    break;
                case "rotation":
                    transform.localRotation = ReadAs<Quaternion>(value, path);
                    rotation = true;
                    break;
                case "scale":
                    transform.localScale = ReadAs<Vector3>(value, path);
                    break;
                default:
                    throw Error(path, "Unknown transform field \"" + property.Name + "\".");
            }
            _path.Pop();
        }
        // Either field may come first, so the clash is known only after the loop; the path is then
        // back at the transform itself.
        if (euler && rotation)
            throw Error(path, "Give \"euler\" or \"rotation\", not both.");
    }

    private T ReadAs<T>(JsonElement token, string path)
    {
        if (ValueCodec.TryRead(token, typeof(T), out var value, out var problem))
            return (T)value!;
        // The fallback text serves when the codec fails without naming a problem.
        throw Error(path, problem ?? "Expected a " + typeof(T).Name + ".");
    }

    private int ReadLayer(JsonElement token, string path)
    {
        // A number out of range, such as -1, falls through to the last error, while a string like
        // "3" is looked up as a layer name.
        if (IsInteger(token, out var number) && number is >= 0 and < LayerTable.Count)
            return (int)number;
        if (token.ValueKind == JsonValueKind.String)
        {
            var name = token.GetString()!;
            var layer = _host.Layers.NameToLayer(name);
            if (layer >= 0)
                return layer;
            throw Error(path, "Unknown layer \"" + name + "\".");
        }
        throw Error(path, "A layer is a layer name or a number from 0 to 31.");
    }

    private bool ReadBool(JsonElement token, string path) => token.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error(path, "Expected true or false."),
    };

    /// <summary>A number written as a whole number that fits a long.</summary>
    private static bool IsInteger(JsonElement token, out long value)
    {
        value = 0;
        // The kind is tested first because TryGetInt64 throws on anything but a number. 1.0, 1e2
        // and values beyond a long give false.
        return token.ValueKind == JsonValueKind.Number && token.TryGetInt64(out value);
    }

    /// <summary>
    /// Gives the same result as the overload taking a path, but spares building the owner's path, a
    /// walk up its parents, unless there is an error to report.
    /// </summary>
    private string? ReadString(JsonElement json, string key, GameObject owner)
    {
        if (!json.TryGetProperty(key, out var token))
            return null;
        if (token.ValueKind == JsonValueKind.String)
        {
            var text = token.GetString()!;
            if (text.Length <= SceneFileLimits.MaxStringLength)
                return text;
        }
        // Reached only for a value that is not a string or is too long, so this call ends in its
        // exception.
        return ReadString(json, key, ObjectPath(owner));
    }

    /// <summary>
    /// A null result means the key is absent; a JSON null is an error instead.
    /// </summary>
    private string? ReadString(JsonElement json, string key, string path)
    {
        if (!json.TryGetProperty(key, out var token))
            return null;
        if (token.ValueKind != JsonValueKind.String)
            throw Error(path, "\"" + key + "\" must be a string.", key);
        var text = token.GetString()!;
        // Length counts UTF-16 units: 65,536 pass and 65,537 do not.
        if (text.Length > SceneFileLimits.MaxStringLength)
            throw Error(path, "A string is longer than 64 KiB.", key);
        return text;
    }

    private static string ObjectPath(GameObject go)
    {
        // Built from the object upwards: "Lever", "Gate/Lever", "Root/Gate/Lever". This matches
        // the paths BuildObject composes on its way down.
        var path = go.name;
        for (var t = go.transform.parent; t is not null; t = t.parent)
            path = t.gameObject.name + "/" + path;
        return path;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after ?? and the
    /// compiler sees that the path ends.
    /// </summary>
    private SceneFileException Error(GameObject owner, string reason, string? leaf = null) => Error(ObjectPath(owner), reason, leaf);

    /// <summary>An error at the value being read, or at its field <paramref name="leaf"/>.</summary>
    private SceneFileException Error(string objectPath, string reason, string? leaf = null) => new(_file, objectPath, _path.Format(leaf), reason);
}
