namespace EcsStorage;

/// <summary>An ordered list of systems over a default world, optional named worlds and a shared object.</summary>
public interface IEcsSystems
{
    /// <summary>The shared object taken as <typeparamref name="T"/>, or null when it is of another type.</summary>
    T? GetShared<T>() where T : class;

    /// <summary>The default world for a null name, else the world added under that name, or null.</summary>
    EcsWorld? GetWorld(string? name = null);

    IEcsSystems AddWorld(EcsWorld world, string name);

    IEcsSystems Add(IEcsSystem system);

    /// <summary>The systems in the order they were added.</summary>
    IReadOnlyList<IEcsSystem> GetAllSystems();

    void Init();

    void Run();

    void Destroy();
}
