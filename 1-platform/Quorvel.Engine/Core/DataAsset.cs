using System.Globalization;
using System.Reflection;

namespace Quorvel.Engine;

/// <summary>
/// Base of the engine's data assets: objects that hold data rather than live in a scene. The
/// engine makes them by class (<see cref="Create(Type)"/>), which also runs the creation hook
/// <see cref="Awake"/>; a clone made by <see cref="EngineObject.Instantiate{T}(T)"/> runs it too.
/// Aliveness is <see cref="EngineObject.IsAlive(EngineObject?)"/>, as for every engine object.
/// </summary>
public abstract class DataAsset : EngineObject
{
    private const BindingFlags ConstructorFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// A new asset of <paramref name="type"/>, made with its parameterless constructor (which may be
    /// non-public), after its creation hook has run. Errors of the constructor or the hook pass through.
    /// </summary>
    public static DataAsset Create(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException("Not a concrete data asset class: " + type.FullName, nameof(type));
        var constructor = type.GetConstructor(ConstructorFlags, Type.EmptyTypes)
            ?? throw new ArgumentException("Data asset class has no parameterless constructor: " + type.FullName, nameof(type));
        var asset = (DataAsset)constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, null, CultureInfo.InvariantCulture);
        asset.Awake();
        return asset;
    }

    public static T Create<T>() where T : DataAsset => (T)Create(typeof(T));

    /// <summary>Runs once the engine has made the asset (created, loaded or cloned).</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs once, when the asset is destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void RunCreationHook() => Awake();

    internal override void DestroyNow()
    {
        if (_destroyed)
            return;
        base.DestroyNow();
        OnDestroy();
    }
}
