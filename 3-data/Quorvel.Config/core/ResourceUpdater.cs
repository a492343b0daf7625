using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Platform.Logic.Resources;

/// <summary>
/// Copies a freshly loaded resource set into the loaded one, field by field, keeping every resource
/// object, reference and guid. A validation pass over the whole set runs first and writes nothing;
/// only then does the apply pass write, so an update that does not fit changes nothing.
/// Containers other than arrays are not updated.
/// </summary>
public sealed class ResourceUpdater : IDisposable
{
    // Public instance fields per class, for the whole process.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_typeFields = new();

    private readonly Dictionary<Guid, Resource> _targetResources;
    private readonly Dictionary<Guid, Resource> _newValueResources = new();
    private readonly Dictionary<Type, Handler> _baseTypeHandlers = new();
    private readonly Dictionary<Type, Handler?> _cachedTypeHandlers = new();
    private readonly FieldsStack _fieldsStack = new();

    public ResourceUpdater(Dictionary<Guid, Resource> targetResourcesDict, object?[] newValueEntries, IEnumerable<Type>? copyableTypes)
    {
        ArgumentNullException.ThrowIfNull(targetResourcesDict);
        ArgumentNullException.ThrowIfNull(newValueEntries);
        _targetResources = targetResourcesDict;
        for (var i = 0; i < newValueEntries.Length; i++)
        {
            switch (newValueEntries[i])
            {
                case null:
                    throw new ResourceUpdaterException(string.Format(CultureInfo.InvariantCulture, "entry at {0} is null", i));
                case Resource resource:
                    _newValueResources[resource.Guid.Value] = resource;
                    break;
                default:
                    throw new ResourceUpdaterException(string.Format(CultureInfo.InvariantCulture,
                        "entry at {0} is not a Resource, type={1}", i, newValueEntries[i]!.GetType().Name));
            }
        }

        _baseTypeHandlers.Add(typeof(Resource), UpdateResource);
        if (copyableTypes is not null)
        {
            foreach (var type in copyableTypes)
                _baseTypeHandlers.Add(type, Copy);
        }
    }

    /// <summary>Takes the existing value and the new one; returns what to store in place of the existing one.</summary>
    private delegate object? Handler(object? target, object? newValue, ref FieldsStack.Location location, bool isValidation);

    /// <summary>The validation pass, then the apply pass.</summary>
    public void CheckConsistencyAndApplyOrThrow(bool skipIfNewIsMissing)
    {
        ProcessResourcesSet(true, skipIfNewIsMissing);
        ProcessResourcesSet(false, skipIfNewIsMissing);
    }

    public void Dispose() => _newValueResources.Clear();

    internal static void ResetTypeFieldsForTests() => s_typeFields.Clear();

    private void ProcessResourcesSet(bool isValidation, bool skipIfNewIsMissing)
    {
        foreach (var (guid, target) in _targetResources)
        {
            if (!_newValueResources.TryGetValue(guid, out var newValue))
            {
                if (skipIfNewIsMissing)
                    continue;
                throw new ResourceUpdaterException(string.Format(CultureInfo.InvariantCulture,
                    "newValue resources set does not contains resource guid={0}, name={1}", target.Guid, target.name));
            }

            var location = new FieldsStack.Location(target, null);
            UpdateFields(target, newValue, ref location, isValidation);
        }
    }

    private Handler? GetTypeHandler(Type type)
    {
        if (_cachedTypeHandlers.TryGetValue(type, out var cached))
            return cached;
        var handler = SelectHandler(type);
        _cachedTypeHandlers.Add(type, handler);
        return handler;
    }

    private Handler? SelectHandler(Type type)
    {
        if (ConfigFields.IsSimple(type))
            return null;
        if (type.IsSZArray)
        {
            // Arrays of plain values are copied element by element, so they take a handler too.
            var elementType = type.GetElementType()!;
            return ConfigFields.IsSimple(elementType) || GetTypeHandler(elementType) is not null ? UpdateArray : null;
        }

        foreach (var (baseType, handler) in _baseTypeHandlers)
        {
            if (baseType.IsAssignableFrom(type))
                return handler;
        }

        return ConfigFields.IsWalkedClass(type) ? UpdateFields : null;
    }

    private static object? Copy(object? target, object? newValue, ref FieldsStack.Location location, bool isValidation) => newValue;

    private object? UpdateFields(object? target, object? newValue, ref FieldsStack.Location location, bool isValidation)
    {
        if (!CheckNulls(target, newValue, location))
            return null;
        var type = target!.GetType();
        if (type != newValue!.GetType())
        {
            throw new ResourceUpdaterException(
                "incompatible types: target=" + type.Name + " newValue=" + newValue.GetType().Name, location, _fieldsStack);
        }

        var working = new FieldsStack.Location(target, null);
        foreach (var field in s_typeFields.GetOrAdd(type, ConfigFields.GetPublicInstanceFields))
        {
            if (ConfigFields.IsSimple(field.FieldType))
            {
                if (!isValidation)
                    field.SetValue(target, field.GetValue(newValue));
                continue;
            }

            working.Field = field;
            _fieldsStack.BeginLocation(working);
            try
            {
                var targetValue = field.GetValue(target);
                var handler = GetTypeHandler(targetValue?.GetType() ?? field.FieldType);
                if (handler is not null)
                {
                    var result = handler(targetValue, field.GetValue(newValue), ref working, isValidation);
                    if (!isValidation)
                        field.SetValue(target, result);
                }
            }
            finally
            {
                _fieldsStack.EndLocation();
            }
        }

        return target;
    }

    /// <summary>Keeps references on the existing objects: the new reference must name the same guid.</summary>
    private object? UpdateResource(object? target, object? newValue, ref FieldsStack.Location location, bool isValidation)
    {
        if (!CheckNulls(target, newValue, location))
            return null;
        if (newValue is not Resource newResource)
            throw new ResourceUpdaterException("missing referenced asset:", location, _fieldsStack);
        if (newResource.Guid.Value == Guid.Empty)
            throw new ResourceUpdaterException("empty new value resource guid: obj=" + newResource.name, location, _fieldsStack);
        if (target is not Resource targetResource)
            throw new ResourceUpdaterException("missing referenced asset:", location, _fieldsStack);
        if (targetResource.Guid.Value != newResource.Guid.Value)
        {
            throw new ResourceUpdaterException(string.Format(CultureInfo.InvariantCulture,
                "guid mismatch: original={0} newValue={1}", targetResource.Guid, newResource.Guid), location, _fieldsStack);
        }

        return _targetResources.TryGetValue(newResource.Guid.Value, out var existing)
            ? existing
            : throw new ResourceUpdaterException(string.Format(CultureInfo.InvariantCulture,
                "initial resources set does not contains {0}", newResource.Guid), location, _fieldsStack);
    }

    /// <summary>Arrays keep their length and identity; elements are updated in place.</summary>
    private object? UpdateArray(object? target, object? newValue, ref FieldsStack.Location location, bool isValidation)
    {
        if (!CheckNulls(target, newValue, location))
            return null;
        var targetArray = (Array)target!;
        if (newValue is not Array newArray || targetArray.GetType().GetElementType() != newArray.GetType().GetElementType())
        {
            throw new ResourceUpdaterException("non matching types: original=" + targetArray.GetType().GetElementType()!.Name
                + " newValue=" + (newValue is Array a ? a.GetType().GetElementType()!.Name : newValue!.GetType().Name), location, _fieldsStack);
        }

        if (targetArray.Length != newArray.Length)
        {
            throw new ResourceUpdaterException(string.Format(CultureInfo.InvariantCulture,
                "array lenght mismatch: original={0} newValue={1}", targetArray.Length, newArray.Length), location, _fieldsStack);
        }

        var elementType = targetArray.GetType().GetElementType()!;
        if (ConfigFields.IsSimple(elementType))
        {
            if (!isValidation)
                Array.Copy(newArray, targetArray, newArray.Length);
            return targetArray;
        }

        var handler = GetTypeHandler(elementType);
        if (handler is null)
            return targetArray;
        var working = new FieldsStack.Location(location.Parent, location.Field);
        for (var i = 0; i < targetArray.Length; i++)
        {
            var targetElement = targetArray.GetValue(i);
            if (targetElement is null)
                continue;
            working.Index = i;
            _fieldsStack.BeginLocation(working);
            try
            {
                var result = handler(targetElement, newArray.GetValue(i), ref working, isValidation);
                if (!isValidation)
                    targetArray.SetValue(result, i);
            }
            finally
            {
                _fieldsStack.EndLocation();
            }
        }

        location.Index = -1;
        return targetArray;
    }

    /// <summary>
    /// False when both are null (nothing to do); fails when only one is: a nested object or an array
    /// cannot be matched against nothing.
    /// </summary>
    private bool CheckNulls(object? target, object? newValue, FieldsStack.Location location)
    {
        if (target is null && newValue is null)
            return false;
        if (target is null || newValue is null)
        {
            throw new ResourceUpdaterException(string.Format(CultureInfo.InvariantCulture,
                "non matching nulls: original={0} newValue={1}", target is null, newValue is null), location, _fieldsStack);
        }

        return true;
    }
}
