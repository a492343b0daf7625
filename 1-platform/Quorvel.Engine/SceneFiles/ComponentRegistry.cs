namespace Quorvel.Engine;

/// <summary>
/// The closed set of names a level or template file may use: component kinds, the concrete kinds
/// allowed for each abstract field type ("$kind"), and the methods event lists may call. A file
/// never names a type of its own; anything not registered here fails the load.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _kinds = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _kindOfType = new();
    private readonly Dictionary<Type, Dictionary<string, Type>> _derived = new();
    private readonly Dictionary<Type, string> _derivedKindOfType = new();
    private readonly HashSet<(Type Target, string Method)> _methods = new();

    /// <summary>A registry holding the engine's own component kinds.</summary>
    public static ComponentRegistry CreateWithEngineKinds()
    {
        var registry = new ComponentRegistry();
        registry.Register<BoxCollider>("BoxCollider");
        registry.Register<SphereCollider>("SphereCollider");
        registry.Register<CapsuleCollider>("CapsuleCollider");
        registry.Register<MeshCollider>("MeshCollider");
        registry.Register<Rigidbody>("Rigidbody");
        registry.Register<CharacterJoint>("CharacterJoint");
        registry.Register<PrimitiveRenderer>("PrimitiveRenderer");
        registry.Register<LineRenderer>("LineRenderer");
        registry.Register<MeshFilter>("MeshFilter");
        registry.Register<MeshRenderer>("MeshRenderer");
        registry.Register<SkinnedMeshRenderer>("SkinnedMeshRenderer");
        registry.Register<SpriteRenderer>("SpriteRenderer");
        registry.Register<ParticleSystemRenderer>("ParticleSystemRenderer");
        registry.Register<Camera>("Camera");
        registry.Register<ParticleSystem>("ParticleSystem");
        registry.Register<Animation>("Animation");
        return registry;
    }

    /// <summary>Registers a component class under the kind name files use for it.</summary>
    public void Register<T>(string kind) where T : Component => Register(kind, typeof(T));

    public void Register(string kind, Type componentType)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(componentType);
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract || componentType == typeof(Transform))
            throw new ArgumentException(componentType.Name + " is not a component class a file can add.", nameof(componentType));
        if (_kinds.ContainsKey(kind) || _kindOfType.ContainsKey(componentType))
            throw new ArgumentException("Component kind \"" + kind + "\" or its class is already registered.", nameof(kind));
        _kinds.Add(kind, componentType);
        _kindOfType.Add(componentType, kind);
    }

    /// <summary>Allows <typeparamref name="T"/> as "$kind" <paramref name="kind"/> in fields whose type is <typeparamref name="TBase"/>.</summary>
    public void RegisterDerived<TBase, T>(string kind) where T : TBase
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        var type = typeof(T);
        if (type.IsAbstract || type.IsInterface || typeof(EngineObject).IsAssignableFrom(type))
            throw new ArgumentException(type.Name + " is not a concrete plain class.", nameof(kind));
        if (!_derived.TryGetValue(typeof(TBase), out var kinds))
            _derived[typeof(TBase)] = kinds = new Dictionary<string, Type>(StringComparer.Ordinal);
        if (!kinds.TryAdd(kind, type))
            throw new ArgumentException("Kind \"" + kind + "\" is already registered for " + typeof(TBase).Name + ".", nameof(kind));
        _derivedKindOfType.TryAdd(type, kind);
    }

    /// <summary>Lets event lists call <paramref name="method"/> (no argument or one string) on components of <typeparamref name="T"/>.</summary>
    public void AllowMethod<T>(string method) where T : Component
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (EventCall.FindMethod(typeof(T), method) is null)
            throw new ArgumentException(typeof(T).Name + " has no public method " + method + " taking nothing or one string.", nameof(method));
        _methods.Add((typeof(T), method));
    }

    public bool TryGetComponentType(string kind, out Type type) => _kinds.TryGetValue(kind, out type!);

    /// <summary>The kind name of a component class, or null when it is not registered.</summary>
    public string? KindOf(Type componentType) => _kindOfType.GetValueOrDefault(componentType);

    internal bool TryGetDerived(Type baseType, string kind, out Type type)
    {
        type = null!;
        return _derived.TryGetValue(baseType, out var kinds) && kinds.TryGetValue(kind, out type!);
    }

    internal string? DerivedKindOf(Type baseType, Type type) =>
        _derived.TryGetValue(baseType, out var kinds) && _derivedKindOfType.TryGetValue(type, out var kind)
            && kinds.TryGetValue(kind, out var registered) && registered == type ? kind : null;

    internal bool IsMethodAllowed(Type target, string method)
    {
        for (var type = target; type is not null && type != typeof(Component); type = type.BaseType)
        {
            if (_methods.Contains((type, method)))
                return true;
        }
        return false;
    }
}
