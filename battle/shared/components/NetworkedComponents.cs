namespace Shared.Battle;

/// <summary>The component types the server mirrors into the client world.</summary>
public static class NetworkedComponents
{
    /// <summary>In the order the server registers their conversions.</summary>
    public static IReadOnlyList<Type> Types { get; } =
    [
        typeof(CharacterComponent),
        typeof(CharacterInventoryComponent),
        typeof(ProjectileComponent),
        typeof(PickableComponent),
        typeof(ZoneComponent),
        typeof(TrapComponent),
        typeof(WorldStatComponent),
        typeof(WorldBattleTimeComponent),
        typeof(PlayerComponent),
        typeof(InteractiveElementComponent),
        typeof(DoorComponent),
        typeof(ChestComponent),
        typeof(GemGeneratorComponent),
    ];
}
