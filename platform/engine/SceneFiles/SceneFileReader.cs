/*
 * Turns one JSON scene or template document into a tree of game objects. Parse reads a stream into
 * a JObject under size and depth limits; Build, on a reader made for that file, checks the header
 * and drives the rest. BuildObject recurses through the object entries, collecting ids and queuing
 * component entries, and FillFields then works off that queue, with ReadValue turning each token
 * into the field's type and calling itself for lists and records. Instances and template
 * references go through LoadTemplate, which relies on a per-thread chain of templates being built
 * to stop cycles. Faults found in the content surface as SceneFileException with the file, object
 * path and JSON path.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quorvel.Engine;

/// <summary>
/// Builds the objects of one file. Objects are made as inactive shells first, fields are filled
/// once every id is known, and only then are the roots placed and brought to life; on any error
/// every built object is destroyed.
/// </summary>
internal sealed class SceneFileReader
{
    /// <summary>
    /// Each thread has its own chain and sees null at first, so users create it on demand; a field
    /// initializer would run for one thread only.
    /// </summary>
    [ThreadStatic, System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static List<string>? t_templateChain;

    private readonly ComponentRegistry _registry;
    /// <summary>
    /// Only names the source in errors and warnings; this class does not open it.
    /// </summary>
    private readonly string _file;
    private readonly EngineHost _host;
    /// <summary>
    /// Holds ids from this file's own entries only, compared by exact case. For an instance the id
    /// leads to the root of the copy, not to objects inside it.
    /// </summary>
    private readonly Dictionary<string, GameObject> _ids = new(StringComparer.Ordinal);
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// Parents come before their children here, because BuildObject adds an object before it walks
    /// its "children". DestroyAll depends on that order.
    /// </summary>
    private readonly List<GameObject> _built = new();
    /// <summary>
    /// Component entries whose fields still wait to be read. A field may refer to an object further
    /// down the file, so none is filled until all entries are built.
    /// </summary>
    private readonly List<(object Target, JObject Json, GameObject Owner)> _pendingFields = new();

    /// <summary>
    /// Needs a current host. Use one reader for one Build call: ids and roots stay in the reader
    /// after a success, so a second document would mix with the first.
    /// </summary>
    public SceneFileReader(ComponentRegistry registry, string file)
    {
        _registry = registry;
        _file = file;
        _host = EngineHost.RequireCurrent();
    }

    /// <summary>
    /// Leaves the caller's stream open. It checks only that the text is valid JSON with an object
    /// at the top; header and content are left to Build.
    /// </summary>
    public static JObject Parse(Stream stream, string file)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Counts from the current position, since that is where reading starts. A stream that
        // cannot seek has no usable length and is limited during the copy below instead.
        if (stream.CanSeek && stream.Length - stream.Position > SceneFileLimits.MaxFileBytes)
            throw new SceneFileException(file, "", "", "The file is larger than 16 MiB.");
        Stream source = stream;
        MemoryStream? limited = null;
        if (!stream.CanSeek)
        {
            // Read at most the limit before parsing anything.
            limited = new MemoryStream();
            LevelLoader.CopyLimited(stream, limited, file);
            // The copy leaves the position at the end, so without this rewind the parser would see
            // an empty file.
            limited.Position = 0;
            source = limited;
        }
        // Null for a seekable stream, in which case the using statement disposes nothing.
        using var owned = limited;
        // The strict encoding throws on malformed bytes instead of putting replacement characters
        // into names and ids. The reader closes its source only when that is the private copy made
        // above.
        using var text = new StreamReader(source, leaveOpen: limited is null, encoding: new System.Text.UTF8Encoding(false, true), detectEncodingFromByteOrderMarks: true);
        // Objects nest through "children" arrays: two JSON levels per object, plus room for field values.
        using var reader = new JsonTextReader(text) { MaxDepth = SceneFileLimits.MaxDepth * 2 + 32, DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double, PropertyNameTable = new DefaultJsonNameTable() };
        try
        {
            // A repeated property is an error, as otherwise one of the two values would be dropped
            // silently. Dates are left unparsed, so date-like text stays a String token, which
            // ReadString insists on.
            var token = JToken.ReadFrom(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error, LineInfoHandling = LineInfoHandling.Ignore });
            return token as JObject ?? throw new SceneFileException(file, "", "", "The file does not hold a JSON object.");
        }
        catch (JsonException e)
        {
            // The reader's path at the moment of failure tells how far parsing got, as there is no
            // token to take a path from.
            throw new SceneFileException(file, "", reader.Path, "Not valid JSON: " + e.Message, e);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            throw new SceneFileException(file, "", "", "The file is not valid UTF-8.", e);
        }
    }

    /// <summary>Checks the header and the limits, builds every object, and places the roots into <paramref name="scene"/> (null: a template, kept outside every scene).</summary>
    public List<GameObject> Build(JObject document, string expectedFormat, Scene? scene)
    {
        // The token type is tested before the cast, because a cast alone would also convert other
        // kinds of value, such as a number, to text.
        var format = document["format"];
        if (format is not JValue { Type: JTokenType.String } || (string?)format != expectedFormat)
            throw Error("", document["format"] ?? document, "The format must be \"" + expectedFormat + "\".");
        var version = document["version"];
        // Only a whole number passes: the text "1" or the number 1.0 is refused even if the value
        // would match.
        if (version is not JValue { Type: JTokenType.Integer } || (long)version != SceneFile.Version)
            throw Error("", version ?? document, "Unsupported version; this build reads version " + SceneFile.Version.ToString(CultureInfo.InvariantCulture) + ".");
        var objects = document["objects"] as JArray ?? throw Error("", document, "\"objects\" must be a list.");
        foreach (var property in document.Properties())
        {
            // "scene" is accepted as a known name, but its value is not read here.
            if (property.Name is not ("format" or "version" or "scene" or "objects"))
                throw Error("", property, "Unknown field \"" + property.Name + "\".");
        }
        var count = 0;
        // Runs before the first object is made, so a document over the limits fails with nothing
        // to undo.
        CheckShape(objects, 1, ref count);
        try
        {
            // Roots count as siblings of one another, so they share one set of names.
            var siblings = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in objects)
                _roots.Add(BuildObject(item, null, "", siblings));
            // By now each id is in the table and each component shell is attached, so references
            // may point forward, backward or in a circle.
            foreach (var (target, json, owner) in _pendingFields)
                FillFields(target, json, owner, target is Component ? typeof(Component) : typeof(object));
            _pendingFields.Clear();
        }
        catch
        {
            // Takes down the partly built tree before the error goes on to the caller.
            DestroyAll();
            throw;
        }

        if (scene is not null)
        {
            // All roots join the scene before any is activated, so code that runs on activation of
            // the first root can already find the last one. For a template both loops are skipped
            // and the objects stay shells.
            foreach (var root in _roots)
            {
                if (root._scene is null)
                    scene.AddRoot(root);
            }
            // Passes each root's own flag, which BuildObject set silently, so a root with
            // "active": false is not switched on here.
            foreach (var root in _roots)
                Lifecycle.SetHierarchyActive(root, root.activeSelf);
        }
        // This is the reader's own list, not a copy.
        return _roots;
    }

    private void DestroyAll()
    {
        // Going backwards destroys children before their parents, so no entry has already gone
        // down with its parent when its turn comes.
        for (var i = _built.Count - 1; i >= 0; i--)
            EngineObject.DestroyImmediate(_built[i]);
        _built.Clear();
        _roots.Clear();
    }

    /// <summary>Counts objects and checks nesting before anything is allocated for them.</summary>
    private void CheckShape(JArray objects, int depth, ref int count)
    {
        // Roots are at depth 1, so a depth equal to the limit still passes.
        if (depth > SceneFileLimits.MaxDepth)
            throw Error("", objects, "Objects nest deeper than " + SceneFileLimits.MaxDepth.ToString(CultureInfo.InvariantCulture) + " levels.");
        foreach (var item in objects)
        {
            // Counts before comparing, so exactly the limit is allowed and the next entry fails.
            // An instance counts as one entry, however many objects its template holds.
            if (++count > SceneFileLimits.MaxObjects)
                throw Error("", item, "The file holds more than " + SceneFileLimits.MaxObjects.ToString(CultureInfo.InvariantCulture) + " objects.");
            // Entries or "children" of the wrong type are passed over here; BuildObject rejects
            // them later with the object path.
            if (item is JObject o && o["children"] is JArray children)
                CheckShape(children, depth + 1, ref count);
        }
    }

    /// <summary>
    /// Builds one entry and everything below it. A child is tied to the tree through its parent's
    /// transform, so only the root call's result is used.
    /// </summary>
    private GameObject BuildObject(JToken token, GameObject? parent, string parentPath, HashSet<string> siblingNames)
    {
        if (token is not JObject json)
            throw Error(parentPath, token, "An object entry must be a JSON object.");
        var name = ReadString(json, "name", parentPath) ?? throw Error(parentPath, json, "An object needs a \"name\".");
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        // A repeated name is a warning and not an error: references in the file go by id and still
        // work, while a path would be ambiguous.
        if (!siblingNames.Add(name))
            EngineConsole.LogWarning(_file + ": sibling objects share the name '" + path + "'; access paths need them unique.");

        GameObject go;
        var instancePath = ReadString(json, "instance", path);
        if (instancePath is not null)
        {
            go = PlaceInstance(instancePath, json, path);
            AssignFileIds(go);
        }
        else
        {
            // The new object is neither registered nor announced as active; it is a bare shell
            // until Build activates its root.
            go = new GameObject(name, _host, register: false);
            go.SetActiveSelfSilently(true);
            // Ids are handed out in build order: object, transform, then components and children
            // in the order their properties stand in the file. Moving these calls changes the ids
            // that objects get.
            go.SetFileInstanceId(_host.NextFileInstanceId());
            go.transform.SetFileInstanceId(_host.NextFileInstanceId());
        }
        // Matters for instances, where the copy would otherwise keep the name of the template.
        go.name = name;
        if (parent is not null)
            go.transform.AttachShell(parent.transform);

        // Registered while building, not while filling fields, so the table is complete before the
        // first reference is looked up.
        var id = ReadString(json, "id", path);
        if (id is not null)
        {
            if (!_ids.TryAdd(id, go))
                throw Error(path, json["id"]!, "Duplicate id \"" + id + "\".");
            SceneFile.RememberId(go, id);
        }
        _built.Add(go);

        foreach (var property in json.Properties())
        {
            switch (property.Name)
            {
                // These three were used above; listing them keeps them out of the unknown-field
                // error.
                case "name" or "id" or "instance":
                    break;
                case "layer":
                    go.layer = ReadLayer(property.Value, path);
                    break;
                case "static":
                    go.isStatic = ReadBool(property.Value, path);
                    break;
                case "active":
                    go.SetActiveSelfSilently(ReadBool(property.Value, path));
                    break;
                case "transform":
                    ReadTransform(go.transform, property.Value, path);
                    break;
                // On an instance the guard fails and the name falls through to the default case,
                // so an instance entry cannot list components or children of its own. It can still
                // override layer, static, active and transform.
                case "components" when instancePath is null:
                    ReadComponents(go, property.Value, path);
                    break;
                case "children" when instancePath is null:
                    if (property.Value is not JArray children)
                        throw Error(path, property.Value, "\"children\" must be a list.");
                    // A fresh set for each parent: "A/Hand" and "B/Hand" do not clash, two "Hand"
                    // entries under "A" do.
                    var names = new HashSet<string>(StringComparer.Ordinal);
                    foreach (var child in children)
                        BuildObject(child, go, path, names);
                    break;
                default:
                    throw Error(path, property, "Unknown object field \"" + property.Name + "\".");
            }
        }
        return go;
    }

    private GameObject PlaceInstance(string templatePath, JObject json, string path)
    {
        var template = LoadTemplate(templatePath, json["instance"]!, path);
        // The template itself is left as it is; name, transform and other overrides from the entry
        // go onto the copy.
        var copy = ObjectCloner.CloneShell(template, _host);
        SceneFile.RememberInstance(copy, templatePath);
        return copy;
    }

    /// <summary>
    /// Shared by instances and by "template" references, so a cycle is caught whichever of the two
    /// closes it.
    /// </summary>
    private GameObject LoadTemplate(string templatePath, JToken at, string path)
    {
        var chain = t_templateChain ??= new List<string>();
        // The chain is compared by normalized path, so PushTemplate must be given the same form or
        // a cycle goes unnoticed.
        var normalized = Resources.Normalize(templatePath);
        // With the chain holding a and b, a request for a inside b fails with "a -> b -> a".
        if (chain.Contains(normalized))
            throw Error(path, at, "Template instance cycle: " + string.Join(" -> ", chain) + " -> " + normalized + ".");
        GameObject? template;
        try
        {
            // Loading may build another template file with a reader of its own on this thread,
            // which is why the chain is static and not a field of the reader.
            template = Resources.Load(normalized) as GameObject;
        }
        catch (SceneFileException e) when (e.Reason.StartsWith("Template instance cycle", StringComparison.Ordinal))
        {
            // The reason is passed on unchanged, so it still starts with the words this filter
            // looks for at the next level up, and the cycle is reported once without a trail of
            // "(in ...)" additions.
            throw new SceneFileException(_file, path, at.Path, e.Reason, e);
        }
        catch (SceneFileException e)
        {
            // The new error points at the place in this file that asked for the template, and the
            // file at fault is added to the reason.
            throw new SceneFileException(_file, path, at.Path, e.Reason + " (in " + (e.File.Length > 0 ? e.File : normalized) + ")", e);
        }
        // Null covers both nothing found and an asset that is not a game object, because of the
        // "as" cast above.
        return template ?? throw Error(path, at, "No template at \"" + templatePath + "\".");
    }

    /// <summary>Marks a template file as being built, so an instance of it inside itself is caught.</summary>
    internal static void PushTemplate(string path) => (t_templateChain ??= new List<string>()).Add(path);

    /// <summary>
    /// Drops the last entry without looking at it, so each push needs one pop on the same thread,
    /// in reverse order, also when the build fails.
    /// </summary>
    internal static void PopTemplate() => t_templateChain!.RemoveAt(t_templateChain.Count - 1);

    /// <summary>A placed copy's objects and components take the next file ids, in hierarchy order.</summary>
    private void AssignFileIds(GameObject go)
    {
        // Parent first, then its components, then each child in full. Another order would give the
        // same objects different ids.
        go.SetFileInstanceId(_host.NextFileInstanceId());
        foreach (var component in go._components)
            component.SetFileInstanceId(_host.NextFileInstanceId());
        foreach (var child in go.transform._children)
            AssignFileIds(child.gameObject);
    }

    /// <summary>
    /// Attaches the shells in list order, which is the order that "index" in a reference counts by.
    /// Their fields are left to the queue.
    /// </summary>
    private void ReadComponents(GameObject go, JToken token, string path)
    {
        if (token is not JArray list)
            throw Error(path, token, "\"components\" must be a list.");
        foreach (var item in list)
        {
            if (item is not JObject json)
                throw Error(path, item, "A component entry must be a JSON object.");
            var kind = ReadString(json, "kind", path) ?? throw Error(path, json, "A component needs a \"kind\".");
            if (!_registry.TryGetComponentType(kind, out var type))
                throw Error(path, json["kind"]!, "Unknown component kind \"" + kind + "\".");
            var component = go.AddComponentShell(type);
            component.SetFileInstanceId(_host.NextFileInstanceId());
            _pendingFields.Add((component, json, go));
        }
    }

    /// <summary>
    /// Writes only the fields named in the JSON; the others keep the value they got when the target
    /// was created.
    /// </summary>
    private void FillFields(object target, JObject json, GameObject owner, Type stopAt)
    {
        var fields = FieldNames.Of(target.GetType(), stopAt);
        foreach (var property in json.Properties())
        {
            // Already used by the caller to choose the type, so it is not looked up as a field.
            if (property.Name is "kind" or "$kind")
                continue;
            if (!fields.TryGetValue(property.Name, out var field))
                throw Error(owner, property, "Unknown field \"" + property.Name + "\" of " + target.GetType().Name + ".");
            field.SetValue(target, ReadValue(property.Value, field.FieldType, owner));
        }
    }

    /// <summary>
    /// Converts one token to the wanted type. The order of the tests matters: special types come
    /// before the general record case, which would otherwise skip their own checks.
    /// </summary>
    private object? ReadValue(JToken token, Type type, GameObject owner)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        // Unwraps the type, so int? takes null or whatever int takes.
        if (nullable is not null)
            return token.Type == JTokenType.Null ? null : ReadValue(token, nullable, owner);
        // A null for a plain value type is not accepted here and goes on to the codec like any
        // other token.
        if (token.Type == JTokenType.Null && !type.IsValueType)
            return null;
        // Three outcomes: true gives the value, false with a problem means the token is bad for
        // this type, and false without one means the codec leaves the type to the cases below.
        if (ValueCodec.TryRead(token, type, out var simple, out var problem))
            return simple;
        if (problem is not null)
            throw Error(owner, token, problem);

        if (typeof(EngineObject).IsAssignableFrom(type))
            return ReadReference(token, type, owner);
        if (type == typeof(EventCall))
            return ReadEventCall(token, owner);
        // Only one-dimensional arrays; others end at the last error of this method.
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
            var list = (IList)Activator.CreateInstance(type, items.Count)!;
            foreach (var item in items)
                list.Add(item);
            return list;
        }
        // The declared type cannot be created, so "$kind" picks a concrete one, limited to what
        // the registry lists for that base type.
        if (type.IsAbstract || type.IsInterface)
        {
            if (token is not JObject poly)
                throw Error(owner, token, "A " + type.Name + " entry must be a JSON object with \"$kind\".");
            var kind = ReadString(poly, "$kind", owner) ?? throw Error(owner, poly, "A " + type.Name + " entry needs \"$kind\".");
            if (!_registry.TryGetDerived(type, kind, out var concrete))
                throw Error(owner, poly["$kind"]!, "Kind \"" + kind + "\" is not allowed for " + type.Name + ".");
            return ReadRecord(poly, concrete, owner);
        }
        // The attribute must stand on the type itself; one on a base class does not count.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsPrimitive)
        {
            if (token is not JObject record)
                throw Error(owner, token, "Expected a JSON object for " + type.Name + ".");
            return ReadRecord(record, type, owner);
        }
        throw Error(owner, token, "Fields of type " + type.Name + " cannot be read from a file.");
    }

    /// <summary>
    /// The record stays typed as object on purpose: a struct is then one boxed copy that FillFields
    /// writes into. Unboxing it earlier would send the writes to a copy that is thrown away.
    /// </summary>
    private object ReadRecord(JObject json, Type type, GameObject owner)
    {
        var record = ObjectCloner.CreateRecord(type);
        // Records keep their values at once, so refs inside them resolve in the same pass as the field.
        FillFields(record, json, owner, type.IsValueType ? typeof(ValueType) : typeof(object));
        return record;
    }

    /// <summary>
    /// Fails at the first bad item, so a list is never returned partly read.
    /// </summary>
    private List<object?> ReadList(JToken token, Type elementType, GameObject owner)
    {
        if (token is not JArray array)
            throw Error(owner, token, "Expected a list.");
        var items = new List<object?>(array.Count);
        foreach (var item in array)
            items.Add(ReadValue(item, elementType, owner));
        return items;
    }

    private EventCall ReadEventCall(JToken token, GameObject owner)
    {
        if (token is not JObject json)
            throw Error(owner, token, "An event call must be a JSON object.");
        var call = new EventCall();
        // Target and method are read like ordinary fields first, because the permission check
        // needs the type of the resolved target.
        FillFields(call, json, owner, typeof(object));
        if (call.target is null)
            throw Error(owner, json, "An event call needs a \"target\".");
        // Allows only methods the registry lists for the target's actual type, so the file cannot
        // name an arbitrary one.
        if (!_registry.IsMethodAllowed(call.target.GetType(), call.method))
            throw Error(owner, json["method"] ?? json, "Method \"" + call.method + "\" may not be called on " + call.target.GetType().Name + ".");
        return call;
    }

    /// <summary>
    /// Looks for "template", then "asset", then "ref", and the first one present decides. A JSON
    /// null counts as present and fails as not being a string.
    /// </summary>
    private EngineObject ReadReference(JToken token, Type type, GameObject owner)
    {
        if (token is not JObject json)
            throw Error(owner, token, "A reference must be {\"ref\": id}, {\"template\": path} or {\"asset\": path}.");
        if (json["template"] is { } templateToken)
        {
            var template = LoadTemplate(ReadString(json, "template", owner)!, templateToken, ObjectPath(owner));
            SceneFile.RememberAsset(template, (string)templateToken!);
            // A field that can hold a GameObject gets the template root; any other type is looked
            // up as a component on that root.
            EngineObject? result = type.IsAssignableFrom(typeof(GameObject)) ? template : template.GetComponent(type);
            return result ?? throw Error(owner, token, "Template \"" + (string?)templateToken + "\" has no " + type.Name + " on its root.");
        }
        if (json["asset"] is { } assetToken)
        {
            var assetPath = ReadString(json, "asset", owner)!;
            var asset = Resources.Load(assetPath) ?? throw Error(owner, assetToken, "No asset at \"" + assetPath + "\".");
            if (!type.IsInstanceOfType(asset))
                throw Error(owner, assetToken, "The asset at \"" + assetPath + "\" is a " + asset.GetType().Name + ", not a " + type.Name + ".");
            SceneFile.RememberAsset(asset, assetPath);
            return asset;
        }
        var id = ReadString(json, "ref", owner) ?? throw Error(owner, json, "A reference needs \"ref\", \"template\" or \"asset\".");
        if (!_ids.TryGetValue(id, out var target))
            throw Error(owner, json["ref"]!, "No object with id \"" + id + "\" in the file.");
        var kind = ReadString(json, "component", owner);
        if (kind is null)
        {
            // True for GameObject and for its base types, so such a field needs no "component".
            if (type.IsAssignableFrom(typeof(GameObject)))
                return target;
            if (type == typeof(Transform))
                return target.transform;
            throw Error(owner, json, "A reference to a " + type.Name + " needs \"component\".");
        }
        if (!_registry.TryGetComponentType(kind, out var componentType))
            throw Error(owner, json["component"]!, "Unknown component kind \"" + kind + "\".");
        // Checked by type before the search, so a wrong kind is reported as such and not as a
        // missing component.
        if (!type.IsAssignableFrom(componentType))
            throw Error(owner, json["component"]!, "A " + kind + " cannot go into a field of type " + type.Name + ".");
        // Without "index" the first match is taken.
        var index = 0;
        if (json["index"] is { } indexToken)
        {
            // The range is checked as a long, so the cast to int below cannot wrap around.
            if (indexToken.Type != JTokenType.Integer || (long)indexToken < 0 || (long)indexToken > int.MaxValue)
                throw Error(owner, indexToken, "\"index\" must be a whole number, 0 or more.");
            index = (int)(long)indexToken;
        }
        foreach (var component in target._components)
        {
            // Counts exact type matches only; a subclass is passed over and uses up no index. With
            // index 1 the first match compares 1 to 0 and lowers it to 0, and the second match is
            // returned.
            if (component.GetType() == componentType && index-- == 0)
                return component;
        }
        // Reads the index from the JSON again, since the loop has counted the variable down.
        throw Error(owner, json, "Object \"" + id + "\" has no " + kind + " at index " + ((int?)json["index"] ?? 0).ToString(CultureInfo.InvariantCulture) + ".");
    }

    /// <summary>
    /// Values are relative to the parent. Properties that are absent leave the transform as it was,
    /// which for an instance means the template's values.
    /// </summary>
    private void ReadTransform(Transform transform, JToken token, string path)
    {
        if (token is not JObject json)
            throw Error(path, token, "\"transform\" must be a JSON object.");
        foreach (var property in json.Properties())
        {
            var value = property.Value;
            switch (property.Name)
            {
                case "position":
                    transform.localPosition = ReadAs<Vector3>(value, path);
                    break;
                case "euler":
                    transform.localRotation = Quaternion.Euler(ReadAs<Vector3>(value, path));
                    break;
                case "rotation":
                    transform.localRotation = ReadAs<Quaternion>(value, path);
                    break;
                case "scale":
                    transform.localScale = ReadAs<Vector3>(value, path);
                    break;
                default:
                    throw Error(path, property, "Unknown transform field \"" + property.Name + "\".");
            }
        }
        // Both set the same rotation, so the later one in the file would win silently.
        if (json["euler"] is not null && json["rotation"] is not null)
            throw Error(path, json, "Give \"euler\" or \"rotation\", not both.");
    }

    private T ReadAs<T>(JToken token, string path)
    {
        if (ValueCodec.TryRead(token, typeof(T), out var value, out var problem))
            return (T)value!;
        // The fallback text serves when the codec declines the type without giving a problem.
        throw Error(path, token, problem ?? "Expected a " + typeof(T).Name + ".");
    }

    private int ReadLayer(JToken token, string path)
    {
        // A number must lie from 0 up to, but not including, the table size; anything outside
        // reaches the last error of this method.
        if (token.Type == JTokenType.Integer && (long)token is >= 0 and < LayerTable.Count)
            return (int)(long)token;
        if (token.Type == JTokenType.String)
        {
            // Text is always taken as a name, so "5" means a layer called 5 and not number 5. A
            // negative result means no such name.
            var layer = _host.Layers.NameToLayer((string)token!);
            if (layer >= 0)
                return layer;
            throw Error(path, token, "Unknown layer \"" + (string?)token + "\".");
        }
        throw Error(path, token, "A layer is a layer name or a number from 0 to 31.");
    }

    private bool ReadBool(JToken token, string path) =>
        token.Type == JTokenType.Boolean ? (bool)token : throw Error(path, token, "Expected true or false.");

    private string? ReadString(JObject json, string key, GameObject owner)
    {
        var token = json[key];
        if (token is null)
            return null;
        // Accepts good values without building the object path, which means a walk up the
        // hierarchy. Bad ones go to the overload below, which repeats the checks and throws.
        if (token.Type == JTokenType.String && ((string)token!).Length <= SceneFileLimits.MaxStringLength)
            return (string)token!;
        return ReadString(json, key, ObjectPath(owner));
    }

    /// <summary>
    /// Null means the key is absent; a JSON null is an error, since its token is not a string.
    /// </summary>
    private string? ReadString(JObject json, string key, string path)
    {
        var token = json[key];
        if (token is null)
            return null;
        if (token.Type != JTokenType.String)
            throw Error(path, token, "\"" + key + "\" must be a string.");
        var text = (string)token!;
        if (text.Length > SceneFileLimits.MaxStringLength)
            throw Error(path, token, "A string is longer than 64 KiB.");
        return text;
    }

    /// <summary>
    /// Puts each ancestor's name in front while climbing, so Hand under Arm under Body gives
    /// "Body/Arm/Hand", the same form BuildObject uses.
    /// </summary>
    private static string ObjectPath(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t is not null; t = t.parent)
            path = t.gameObject.name + "/" + path;
        return path;
    }

    private SceneFileException Error(GameObject owner, JToken at, string reason) => Error(ObjectPath(owner), at, reason);

    private SceneFileException Error(string objectPath, JToken at, string reason) => new(_file, objectPath, at.Path, reason);
}
