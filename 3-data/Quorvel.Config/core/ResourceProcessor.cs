using System.Globalization;
using System.Reflection;
using Core;
using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>
/// Walks the graph reachable from a root resource through public fields, checks every resource on
/// the way and indexes it by guid. Used once: construct, <see cref="Start"/>, read <see cref="Resources"/>.
/// </summary>
public sealed class ResourceProcessor
{
    private const int ResourcesStackCapacity = 8;

    private readonly bool _generateEmptyGuids;
    private readonly HashSet<object> _processedObjects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, Handler> _baseTypeHandlers = new();
    private readonly Dictionary<Type, Handler?> _typeHandlers = new();
    private readonly Dictionary<Type, FieldInfo[]> _typeFields = new();
    private readonly Stack<Resource> _resourcesStack = new(ResourcesStackCapacity);
    private readonly FieldsStack _fieldsStack = new();

    public ResourceProcessor(bool generateEmptyGuids, int capacity)
    {
        _generateEmptyGuids = generateEmptyGuids;
        Resources = capacity > 0 ? new Dictionary<Guid, Resource>(capacity) : new Dictionary<Guid, Resource>();
        _baseTypeHandlers.Add(typeof(Resource), ProcessResource);
    }

    /// <summary>Takes a value and where it was found; the location may be changed by the handler.</summary>
    private delegate void Handler(object value, ref FieldsStack.Location location);

    /// <summary>Every resource reached, by guid.</summary>
    public Dictionary<Guid, Resource> Resources { get; }

    public void Start(Resource root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _processedObjects.Add(root);
        var location = new FieldsStack.Location(null, null);
        GetTypeHandler(root.GetType())?.Invoke(root, ref location);
    }

    public string GetCurrentFieldStackPath() => _fieldsStack.GetCurrentFieldStackPath();

    private Handler? GetTypeHandler(Type type)
    {
        if (_typeHandlers.TryGetValue(type, out var cached))
            return cached;
        var handler = SelectHandler(type);
        _typeHandlers.Add(type, handler);
        return handler;
    }

    private Handler? SelectHandler(Type type)
    {
        if (ConfigFields.IsSimple(type))
            return null;
        if (type.IsSZArray)
            return GetTypeHandler(type.GetElementType()!) is null ? null : ProcessArray;
        foreach (var (baseType, handler) in _baseTypeHandlers)
        {
            if (baseType.IsAssignableFrom(type))
                return handler;
        }

        return ConfigFields.IsWalkedClass(type) ? ProcessFields : null;
    }

    /// <summary>Public instance fields whose declared class can hold something to walk.</summary>
    private FieldInfo[] GetTypeFields(Type type)
    {
        if (_typeFields.TryGetValue(type, out var cached))
            return cached;
        var fields = ConfigFields.GetPublicInstanceFields(type).Where(f => GetTypeHandler(f.FieldType) is not null).ToArray();
        _typeFields.Add(type, fields);
        return fields;
    }

    private void ProcessResource(object value, ref FieldsStack.Location location)
    {
        var resource = (Resource)value;
        if (!EngineObject.IsAlive(resource))
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "missing referenced asset: {0} at {1}", location, _fieldsStack.GetCurrentFieldStackPath()));
        }

        if (resource.Guid.Value == Guid.Empty)
        {
            if (!_generateEmptyGuids)
            {
                throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                    "empty resource guid: obj={0} location={1} at {2}", resource, location, _fieldsStack.GetCurrentFieldStackPath()));
            }

            resource.AssignGuid(new GuidField());
        }

        if (Resources.TryGetValue(resource.Guid.Value, out var previous))
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "duplicate resource guid found: guid={0} new={1} prev={2}, at {3}",
                resource.Guid, resource.name, previous.name, _fieldsStack.GetCurrentFieldStackPath()));
        }

        Resources.Add(resource.Guid.Value, resource);
        _resourcesStack.Push(resource);
        ProcessFields(resource, ref location);
        _resourcesStack.Pop();
    }

    private void ProcessFields(object value, ref FieldsStack.Location location)
    {
        var working = new FieldsStack.Location(value, null);
        foreach (var field in GetTypeFields(value.GetType()))
        {
            var fieldValue = field.GetValue(value);
            if (fieldValue is null)
                continue;
            working.Field = field;
            ProcessValue(fieldValue, ref working);
        }
    }

    private void ProcessArray(object value, ref FieldsStack.Location location)
    {
        var array = (Array)value;
        var working = new FieldsStack.Location(location.Parent, location.Field);
        for (var i = 0; i < array.Length; i++)
        {
            var element = array.GetValue(i);
            if (element is null)
                continue;
            working.Index = i;
            ProcessValue(element, ref working);
        }

        location.Index = -1;
    }

    private void ProcessValue(object value, ref FieldsStack.Location location)
    {
        if (value is Resource resource && !EngineObject.IsAlive(resource))
        {
            var message = "Broken asset reference at " + _fieldsStack.GetStackPathWithLocation(location);
            Log.Error(message);
            throw new InvalidOperationException(message);
        }

        if (!_processedObjects.Add(value))
            return;
        var handler = GetTypeHandler(value.GetType());
        if (handler is null)
            return;
        _fieldsStack.BeginLocation(location);
        try
        {
            handler(value, ref location);
        }
        finally
        {
            _fieldsStack.EndLocation();
        }
    }
}
