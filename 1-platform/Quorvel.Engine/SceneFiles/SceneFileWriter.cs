/*
 * Turns a tree of live objects into the JSON document of a level. WriteDocument works in three
 * steps: Collect lists the objects that belong to the file and claims the ids they already carry,
 * WriteComponents builds each object's component list, and WriteObject nests the results under the
 * roots. References are resolved while components are written, and IdFor hands out ids at that
 * moment, so WriteObject must come last to see them. The id tables and cached defaults are never
 * reset, so a writer serves one document.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;

namespace Quorvel.Engine;

/// <summary>
/// Writes objects in the level grammar. Fields equal to a fresh component's (or record's) are left
/// out, so a file read and written again keeps its own shape; referenced objects get an id.
/// </summary>
internal sealed class SceneFileWriter
{
    private readonly ComponentRegistry _registry;
    /// <summary>
    /// Holds just the objects that get an "id" in the file: those that carried one when collected,
    /// and those IdFor named because a field refers to them.
    /// </summary>
    private readonly Dictionary<GameObject, string> _ids = new();
    /// <summary>
    /// Includes ids that came with the objects, so that a generated one cannot collide with them.
    /// </summary>
    private readonly HashSet<string> _usedIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Decides whether a reference becomes a "ref" inside the file or a path to something outside
    /// it. The list beside it keeps parents before children, which makes the numbering of generated
    /// ids repeatable.
    /// </summary>
    private readonly HashSet<GameObject> _inFile = new();
    private readonly List<GameObject> _inFileOrder = new();
    /// <summary>
    /// One untouched component per type to compare against, all attached to the single scratch
    /// object and destroyed with it.
    /// </summary>
    private readonly Dictionary<Type, Component> _defaults = new();
    private GameObject? _scratch;
    private int _nextId = 1;
    /// <summary>
    /// While true, WriteReference returns comparison tokens instead of the real file form.
    /// </summary>
    private bool _probing;

    public SceneFileWriter(ComponentRegistry registry) => _registry = registry;

    public JObject WriteDocument(IReadOnlyList<GameObject> roots, string format, string? sceneName)
    {
        foreach (var root in roots)
            Collect(root);
        try
        {
            // Components first: the refs they hold decide which objects need an id.
            var components = new Dictionary<GameObject, JArray>();
            foreach (var go in _inFileOrder)
                components[go] = WriteComponents(go);
            var objects = new JArray();
            foreach (var root in roots)
                objects.Add(WriteObject(root, components));
            var document = new JObject { ["format"] = format, ["version"] = SceneFile.Version };
            if (sceneName is not null)
                document["scene"] = sceneName;
            document["objects"] = objects;
            return document;
        }
        finally
        {
            // Runs on failure too, because an unregistered kind or a bad reference throws halfway
            // through, after the scratch object may have been made.
            if (_scratch is not null)
                EngineObject.DestroyImmediate(_scratch);
        }
    }

    private void Collect(GameObject go)
    {
        if (_inFile.Add(go))
            _inFileOrder.Add(go);
        var id = SceneFile.IdOf(go);
        // When two objects carry the same id, the first one collected keeps it. The other is
        // written without an id unless something refers to it, and then it gets a new one.
        if (id is not null && _usedIds.Add(id))
            _ids[go] = id;
        // What lies below an instance comes from its template, so it is not collected and a
        // reference to it is not treated as being in the file.
        if (SceneFile.InstanceOf(go) is not null)
            return;
        foreach (Transform child in go.transform)
            Collect(child.gameObject);
    }

    private JObject WriteObject(GameObject go, Dictionary<GameObject, JArray> components)
    {
        var json = new JObject();
        if (_ids.TryGetValue(go, out var id))
            json["id"] = id;
        var instance = SceneFile.InstanceOf(go);
        if (instance is not null)
            json["instance"] = instance;
        json["name"] = go.name;
        if (go.layer != 0)
        {
            var layerName = EngineHost.RequireCurrent().Layers.LayerToName(go.layer);
            // A layer without a name is written as its number, so the setting is not lost.
            json["layer"] = layerName.Length > 0 ? layerName : go.layer;
        }
        if (go.isStatic)
            json["static"] = true;
        if (!go.activeSelf)
            json["active"] = false;
        var transform = WriteTransform(go.transform);
        if (transform.Count > 0)
            json["transform"] = transform;
        // An instance carries only its own header and transform; components and children are left
        // to the template it names.
        if (instance is not null)
            return json;
        if (components.TryGetValue(go, out var list) && list.Count > 0)
            json["components"] = list;
        if (go.transform.childCount > 0)
        {
            var children = new JArray();
            foreach (Transform child in go.transform)
                children.Add(WriteObject(child.gameObject, components));
            json["children"] = children;
        }
        return json;
    }

    private static JObject WriteTransform(Transform t)
    {
        var json = new JObject();
        if (t.localPosition != Vector3.zero)
            json["position"] = ValueCodec.Write(t.localPosition, typeof(Vector3));
        var r = t.localRotation;
        // Compared part by part with exact identity, so (0, 0, 0, -1) is still written although it
        // describes the same orientation.
        if (r.x != 0 || r.y != 0 || r.z != 0 || r.w != 1)
            json["rotation"] = ValueCodec.Write(r, typeof(Quaternion));
        if (t.localScale != Vector3.one)
            json["scale"] = ValueCodec.Write(t.localScale, typeof(Vector3));
        return json;
    }

    private JArray WriteComponents(GameObject go)
    {
        var list = new JArray();
        if (SceneFile.InstanceOf(go) is not null)
            return list;
        foreach (var component in go._components)
        {
            // The transform has its own entry in the object, written by WriteTransform.
            if (component is Transform || component._destroyed)
                continue;
            var kind = _registry.KindOf(component.GetType())
                ?? throw new InvalidOperationException("Component " + component.GetType().Name + " on '" + go.name + "' has no registered kind.");
            var json = new JObject { ["kind"] = kind };
            WriteFields(component, DefaultOf(component.GetType()), typeof(Component), json);
            list.Add(json);
        }
        return list;
    }

    private Component DefaultOf(Type type)
    {
        if (!_defaults.TryGetValue(type, out var component))
        {
            // Made on first need and unregistered, so the defaults object does not join the
            // objects being written.
            _scratch ??= new GameObject("defaults", EngineHost.RequireCurrent(), register: false);
            component = _scratch.AddComponentShell(type);
            _defaults[type] = component;
        }
        return component;
    }

    private void WriteFields(object value, object? defaults, Type stopAt, JObject json)
    {
        foreach (var field in FieldNames.Ordered(value.GetType(), stopAt))
        {
            if (!ValueCodec.IsWritable(field.FieldType))
                continue;
            var current = field.GetValue(value);
            // Both sides are compared in JSON form, so two separate lists that both hold 1 and 2
            // count as equal and the field is left out. Without defaults, each writable field is
            // written.
            if (defaults is not null && JToken.DeepEquals(Probe(current, field.FieldType), Probe(field.GetValue(defaults), field.FieldType)))
                continue;
            var written = WriteValue(current, field.FieldType);
            json[FieldNames.FileName(field)] = written;
        }
    }

    /// <summary>
    /// A value's form for comparing with a fresh component's: refs hand out no ids, and assets a
    /// component makes for itself (a default material, never loaded by path) compare by kind and
    /// name, since reading the file makes them again.
    /// </summary>
    private JToken Probe(object? value, Type type)
    {
        _probing = true;
        try
        {
            return WriteValue(value, type);
        }
        finally
        {
            _probing = false;
        }
    }

    private JToken WriteValue(object? value, Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        // A null result means the type is not a plain one. A null value of a plain type comes back
        // as a JSON null token and returns here.
        var plain = ValueCodec.Write(value, type);
        if (plain is not null)
            return plain;
        if (value is null)
            return JValue.CreateNull();
        if (value is EngineObject engineObject)
            return WriteReference(engineObject);
        if (value is IList list && (type.IsArray || type.IsGenericType))
        {
            // Items are written against the declared element type, not their own, so items of an
            // abstract element type each get a "$kind".
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var array = new JArray();
            foreach (var item in list)
                array.Add(WriteValue(item, element));
            return array;
        }
        var json = new JObject();
        var concrete = value.GetType();
        // The declared type alone cannot tell a reader which class to create, so the concrete kind
        // is stored with the value.
        if (type.IsAbstract || type.IsInterface)
        {
            json["$kind"] = _registry.DerivedKindOf(type, concrete)
                ?? throw new InvalidOperationException(concrete.Name + " is not registered as a kind of " + type.Name + ".");
        }
        var stopAt = concrete.IsValueType ? typeof(ValueType) : typeof(object);
        // A new record of the same concrete type supplies the defaults, so nested records also
        // leave out unchanged fields.
        WriteFields(value, ObjectCloner.CreateRecord(concrete), stopAt, json);
        return json;
    }

    private JObject WriteReference(EngineObject target)
    {
        if (!EngineObject.IsAlive(target))
            throw new InvalidOperationException("A field refers to a destroyed object.");
        var go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (_probing)
        {
            // An in-file target is marked by its identity hash, so the same object gives the same
            // token. Others are marked by type, name and path, which lets separately created but
            // equivalent assets match.
            return go is not null && _inFile.Contains(go)
                ? new JObject { ["$probe"] = RuntimeHelpers.GetHashCode(target) }
                : new JObject { ["$probe"] = target.GetType().Name + ":" + target.name + ":" + SceneFile.AssetPathOf(go ?? target) };
        }
        if (go is not null && _inFile.Contains(go))
        {
            var json = new JObject { ["ref"] = IdFor(go) };
            // A reference to the object itself or to its transform needs only the id, since each
            // object has one transform.
            if (target is Component component and not Transform)
            {
                var type = component.GetType();
                json["component"] = _registry.KindOf(type)
                    ?? throw new InvalidOperationException(type.Name + " has no registered kind.");
                // Counts the components of exactly the same type that stand before the target. The
                // first gets no "index"; the third gets 2.
                var index = 0;
                foreach (var other in go._components)
                {
                    if (ReferenceEquals(other, component))
                        break;
                    if (other.GetType() == type)
                        index++;
                }
                if (index > 0)
                    json["index"] = index;
            }
            return json;
        }
        // For a component outside the file, the path is looked up on its game object, and the
        // reference is written as a "template" without naming the component.
        var path = SceneFile.AssetPathOf(go ?? target)
            ?? throw new InvalidOperationException("A field refers to '" + target.name + "', which is neither in the file nor loaded by path.");
        return go is not null ? new JObject { ["template"] = path } : new JObject { ["asset"] = path };
    }

    private string IdFor(GameObject go)
    {
        if (_ids.TryGetValue(go, out var id))
            return id;
        // Skips numbers already taken: if the file holds "o1" and "o3", the first two generated
        // ids are "o2" and "o4".
        do
            id = "o" + (_nextId++).ToString(CultureInfo.InvariantCulture);
        while (!_usedIds.Add(id));
        _ids[go] = id;
        return id;
    }
}
