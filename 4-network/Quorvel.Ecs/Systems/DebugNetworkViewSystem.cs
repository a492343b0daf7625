/*
 * Builds scene objects that display the statistics and simulation layers of the shared EcsCore's
 * transport chain. PreInit makes the root first, then looks up each layer and attaches a view
 * component only for a layer it finds. Run refreshes the views that are still alive, and
 * PostDestroy destroys the root and drops the references. The three fields carry the state between
 * these calls.
 */
using EcsCore.Network;
using EcsStorage;
using Quorvel.Engine;

namespace EcsCore.Systems;

/// <summary>
/// Shows the side's transport statistics and simulation settings on scene objects under "[Network.Debug]",
/// kept across scene loads: one child per layer the side's chain holds, refreshed on every run.
/// </summary>
public sealed class DebugNetworkViewSystem : IEcsPreInitSystem, IEcsRunSystem, IEcsPostDestroySystem
{
    public const string RootName = "[Network.Debug]";
    public const string StatisticsName = "Statistics";
    public const string SimulationName = "Simulation";

    private GameObject? _rootObject;
    private DebugNetworkViewStatistics? _debugNetworkViewStatistics;
    private DebugNetworkViewSimulation? _debugNetworkViewSimulation;

    /// <summary>The view's root; null before pre-init and after post-destroy.</summary>
    public GameObject? RootObject => _rootObject;

    public void PreInit(IEcsSystems systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        var shared = systems.GetShared<EcsCore>()
            ?? throw new InvalidOperationException("DebugNetworkViewSystem: the systems' shared object is not an EcsCore");
        var root = new GameObject(RootName);
        EngineObject.DontDestroyOnLoad(root);
        // Set before the two Init calls, because Child parents every new object to this field
        // without a null check.
        _rootObject = root;
        InitStatistics(shared);
        InitSimulation(shared);
    }

    public void Run(IEcsSystems systems)
    {
        // A view whose object was destroyed from outside is skipped.
        if (EngineObject.IsAlive(_debugNetworkViewStatistics))
        {
            _debugNetworkViewStatistics.Run();
        }
        if (EngineObject.IsAlive(_debugNetworkViewSimulation))
        {
            _debugNetworkViewSimulation.Run();
        }
    }

    public void PostDestroy(IEcsSystems systems)
    {
        // Only the root is destroyed, by the call that fits the play state; the view objects are
        // parented under it.
        if (Application.isPlaying)
        {
            EngineObject.Destroy(_rootObject);
        }
        else
        {
            EngineObject.DestroyImmediate(_rootObject);
        }
        _rootObject = null;
        _debugNetworkViewStatistics = null;
        _debugNetworkViewSimulation = null;
    }

    internal void InitStatistics(EcsCore shared)
    {
        var layer = shared.FindTransport<StatisticsTransport>();
        if (layer is null)
        {
            // With no such layer in the chain no child is created and the field stays null, so Run
            // relies on IsAlive to turn it away.
            return;
        }
        var view = Child(StatisticsName).AddComponent<DebugNetworkViewStatistics>();
        view.Init(layer);
        // Stored only after Init has returned, so Run never refreshes a view that has not been
        // given its layer.
        _debugNetworkViewStatistics = view;
    }

    internal void InitSimulation(EcsCore shared)
    {
        var layer = shared.FindTransport<SimulationTransport>();
        if (layer is null)
        {
            return;
        }
        var view = Child(SimulationName).AddComponent<DebugNetworkViewSimulation>();
        view.Init(layer);
        _debugNetworkViewSimulation = view;
    }

    private GameObject Child(string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(_rootObject!.transform, false);
        return child;
    }
}
