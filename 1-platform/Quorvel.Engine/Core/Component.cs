using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Components are made by
/// <see cref="GameObject.AddComponent{T}"/>, never with <c>new</c>; the owner is already set when
/// the constructor runs.
/// </summary>
public abstract class Component : EngineObject
{
    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static GameObject? t_owner;

    private readonly GameObject _gameObject;

    /// <summary>This component as a behaviour, or null; set once so activation walks test a field, not the type.</summary>
    internal Behaviour? _asBehaviour;

    /// <summary>Whether this is a layout controller; layout marks climb past parents by testing it for each component.</summary>
    internal readonly bool _isLayoutController;

    protected Component()
    {
        _gameObject = t_owner ?? throw new InvalidOperationException(
            $"{GetType().Name} must be created with GameObject.AddComponent, not with new.");
        t_owner = null;
        _isLayoutController = this is UI.ILayoutController;
    }

    internal static Component Create(Type type, GameObject owner)
    {
        var previous = t_owner;
        t_owner = owner;
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        finally
        {
            t_owner = previous;
        }
    }

    public GameObject gameObject => _gameObject;

    public Transform transform => _gameObject.transform;

    /// <summary>The owning object's name.</summary>
    public override string name
    {
        get => _gameObject.name;
        set => _gameObject.name = value;
    }

    public int layer => _gameObject.layer;

    internal EngineHost Host => _gameObject.Host;

    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => _gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => _gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => _gameObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results) where T : class => _gameObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class =>
        _gameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInParent<T>(includeInactive);

    internal override void DestroyNow() => Lifecycle.DestroyComponent(this);

    public override string ToString() => _destroyed ? "null" : _gameObject.name + " (" + GetType().Name + ")";
}
