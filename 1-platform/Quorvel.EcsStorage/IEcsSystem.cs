namespace EcsStorage;

/// <summary>Marker of everything a systems list can hold; a system implements any of the stage interfaces.</summary>
public interface IEcsSystem;

/// <summary>Called once by <see cref="IEcsSystems.Init"/>, before any system's <c>Init</c>.</summary>
public interface IEcsPreInitSystem : IEcsSystem
{
    void PreInit(IEcsSystems systems);
}

/// <summary>Called once by <see cref="IEcsSystems.Init"/>, after every system's <c>PreInit</c>.</summary>
public interface IEcsInitSystem : IEcsSystem
{
    void Init(IEcsSystems systems);
}

/// <summary>Called on every <see cref="IEcsSystems.Run"/>.</summary>
public interface IEcsRunSystem : IEcsSystem
{
    void Run(IEcsSystems systems);
}

/// <summary>Called once by <see cref="IEcsSystems.Destroy"/>, before any system's <c>PostDestroy</c>.</summary>
public interface IEcsDestroySystem : IEcsSystem
{
    void Destroy(IEcsSystems systems);
}

/// <summary>Called once by <see cref="IEcsSystems.Destroy"/>, after every system's <c>Destroy</c>.</summary>
public interface IEcsPostDestroySystem : IEcsSystem
{
    void PostDestroy(IEcsSystems systems);
}
