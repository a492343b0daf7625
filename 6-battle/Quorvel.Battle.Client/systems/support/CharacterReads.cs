using Quorvel.Glimvane.SL.ECS.Logic;
using Shared.Battle;

namespace Client.Systems;

/// <summary>Read-only views of a mirrored character that tolerate a missing stat pack and never write into the mirror.</summary>
public static class CharacterReads
{
    public const string Gems = "hard";

    public static bool HasStats(in CharacterComponent character) => character.Rpg?.Stats is not null;

    public static float Hp(in CharacterComponent character) => HasStats(character) ? character.Rpg.Get(Stat.Hp) : 0f;

    public static float MaxHp(in CharacterComponent character) =>
        HasStats(character) ? character.Rpg.Get(Stat.MaxHp) * character.Rpg.Get(Stat.MaxHpMult) : 0f;

    /// <summary>Dead only when the stats say so; a character without stats is not taken for dead.</summary>
    public static bool IsDead(in CharacterComponent character) => HasStats(character) && Hp(character) <= 0f;

    /// <summary>The count held of <paramref name="id"/>; 0 when none is held.</summary>
    public static int Resource(in CharacterComponent character, string? id)
    {
        var records = character.ResourceRecords;
        if (records is null || id is null)
            return 0;
        foreach (var record in records)
        {
            if (string.Equals(record.Id, id, StringComparison.Ordinal))
                return record.Count;
        }
        return 0;
    }

    /// <summary>1 - hp / max, or 1 when the maximum is 0.</summary>
    public static float Vignette(in CharacterComponent character)
    {
        float ratio = Finite.Ratio(Hp(character), MaxHp(character), 0f);
        return 1f - ratio;
    }
}
