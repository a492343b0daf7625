using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Level;

/// <summary>A door: an element whose open state flips at every firing.</summary>
public sealed class DoorController : InteractiveElementController
{
#pragma warning disable CS0649 // set by the scene file
    [SerializeField]
    private bool _isOpen;
#pragma warning restore CS0649

    /// <summary>The door's state at battle start.</summary>
    public bool IsOpenAtStart => _isOpen;

    public override void Add(EcsWorld world, int entity)
    {
        ArgumentNullException.ThrowIfNull(world);
        EcsCore.EcsWorldExtensions.GetOrAdd<DoorComponent>(world, entity).IsOpen = _isOpen;
    }
}
