using EcsCore.Network;
using MemoryPack;
using MemoryPack.Formatters;

namespace Shared.Battle;

/// <summary>
/// The component types the server mirrors into the client world, each with its pool-pack tag: the tags are
/// the wire's names of the types and never change; a new type takes a new tag.
/// </summary>
public static class NetworkedComponents
{
    private static readonly object s_lock = new();
    private static bool s_registered;

    /// <summary>In the order the server registers their conversions, with their pool-pack tags.</summary>
    public static IReadOnlyList<(Type Type, ushort Tag)> Tagged { get; } =
    [
        (typeof(CharacterComponent), 1),
        (typeof(CharacterInventoryComponent), 2),
        (typeof(ProjectileComponent), 3),
        (typeof(PickableComponent), 4),
        (typeof(ZoneComponent), 5),
        (typeof(TrapComponent), 6),
        (typeof(WorldStatComponent), 7),
        (typeof(WorldBattleTimeComponent), 8),
        (typeof(PlayerComponent), 9),
        (typeof(InteractiveElementComponent), 10),
        (typeof(DoorComponent), 11),
        (typeof(ChestComponent), 12),
        (typeof(GemGeneratorComponent), 13),
    ];

    /// <summary>In the order the server registers their conversions.</summary>
    public static IReadOnlyList<Type> Types { get; } = [.. Tagged.Select(t => t.Type)];

    /// <summary>
    /// Gives every networked component its pool-pack tag and the battle's records their binary forms, so
    /// world packs and the client's input can be sent serialized. Once per process; later calls do nothing.
    /// </summary>
    /// <exception cref="ArgumentException">A tag is taken by a type of another assembly.</exception>
    public static void Register()
    {
        lock (s_lock)
        {
            if (s_registered)
                return;
            RegisterFormatters();
            foreach (var (type, tag) in Tagged)
            {
                if (!PoolPackTypes.TryGetTag(type, out ushort known) || known != tag)
                    PoolPackTypes.Register(type, tag);
            }
            s_registered = true;
        }
    }

    private static void RegisterFormatters()
    {
        MemoryPackFormatterProvider.Register(CharacterComponentFormatter.Instance);
        MemoryPackFormatterProvider.Register(CharacterInventoryFormatter.Instance);
        MemoryPackFormatterProvider.Register(ProjectileComponentFormatter.Instance);
        MemoryPackFormatterProvider.Register(PickableComponentFormatter.Instance);
        MemoryPackFormatterProvider.Register(ZoneComponentFormatter.Instance);
        MemoryPackFormatterProvider.Register(TrapComponentFormatter.Instance);
        MemoryPackFormatterProvider.Register(WorldStatComponentFormatter.Instance);
        MemoryPackFormatterProvider.Register(PlayerComponentFormatter.Instance);
        MemoryPackFormatterProvider.Register(InteractiveElementComponentFormatter.Instance);
        MemoryPackFormatterProvider.Register(DoorComponentFormatter.Instance);
        // Raw memory: one float, no padding.
        MemoryPackFormatterProvider.Register(new UnmanagedFormatter<WorldBattleTimeComponent>());
        MemoryPackFormatterProvider.Register(ChestComponentFormatter.Instance);
        MemoryPackFormatterProvider.Register(GemGeneratorComponentFormatter.Instance);
        MemoryPackFormatterProvider.Register(CharacterInputMessageFormatter.Instance);
        // The nested records, for whoever writes one alone.
        MemoryPackFormatterProvider.Register(AccessIdFormatter.Instance);
        MemoryPackFormatterProvider.Register(WeaponFormatter.Instance);
        MemoryPackFormatterProvider.Register(StatPackFormatter.Instance);
        MemoryPackFormatterProvider.Register(StatEffectFormatter.Instance);
        MemoryPackFormatterProvider.Register(StatDataFormatter.Instance);
        MemoryPackFormatterProvider.Register(ActiveAbilityFormatter.Instance);
        MemoryPackFormatterProvider.Register(ResourceRecordFormatter.Instance);
        MemoryPackFormatterProvider.Register(QuestFormatter.Instance);
        MemoryPackFormatterProvider.Register(CharacterInventoryItemFormatter.Instance);
        MemoryPackFormatterProvider.Register(DamageFxEventFormatter.Instance);
        MemoryPackFormatterProvider.Register(MessageEventFormatter.Instance);
        MemoryPackFormatterProvider.Register(EffectEventFormatter.Instance);
        MemoryPackFormatterProvider.Register(ChooseItemEventFormatter.Instance);
        MemoryPackFormatterProvider.Register(WorldInitEventFormatter.Instance);
        MemoryPackFormatterProvider.Register(CharacterChangedEventFormatter.Instance);
        MemoryPackFormatterProvider.Register(DamageFxEventFormatter.Stream);
        MemoryPackFormatterProvider.Register(MessageEventFormatter.Stream);
        MemoryPackFormatterProvider.Register(EffectEventFormatter.Stream);
        MemoryPackFormatterProvider.Register(ChooseItemEventFormatter.Stream);
        MemoryPackFormatterProvider.Register(WorldInitEventFormatter.Stream);
        MemoryPackFormatterProvider.Register(CharacterChangedEventFormatter.Stream);
    }
}
