/*
 * Holds a character's battle counts in a struct whose two maps are created on their first count.
 * Both Add methods share one increment, and the getters read a missing map or key as 0. Count
 * through a ref to the stored component: a map first created on a copy never reaches the original.
 */
using System.Diagnostics.CodeAnalysis;
using Game.SoftConfigs;

namespace Server.Match;

/// <summary>What a character that is not a bot achieved in this battle.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: systems count into these maps in place.")]
public struct ServerCharacterStatisticsComponent
{
    public int Kills;
    public int PlayerKills;
    public Dictionary<CharacterType, int>? TypeKills;
    public Dictionary<Rarity, int>? ChestOpenings;
    public int PortalUses;
    public int KeysUses;

    public void AddTypeKill(CharacterType characterType) => Add(TypeKills ??= [], characterType);

    public void AddChest(Rarity rarity) => Add(ChestOpenings ??= [], rarity);

    public readonly int GetTypeKill(CharacterType characterType) => TypeKills?.GetValueOrDefault(characterType) ?? 0;

    public readonly int GetChest(Rarity rarity) => ChestOpenings?.GetValueOrDefault(rarity) ?? 0;

    private static void Add<TKey>(Dictionary<TKey, int> counts, TKey key)
        where TKey : notnull
    {
        // An absent key leaves count at 0, so the first call stores 1.
        counts.TryGetValue(key, out int count);
        counts[key] = count + 1;
    }
}
