using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic.Resources;
using Quorvel.Tests.Support.Config;

namespace Quorvel.Battle.Shared.Tests;

/// <summary>Design data built in memory: a config root indexed over the given records.</summary>
public static class DesignData
{
    public static T Record<T>(Action<T>? fill = null)
        where T : Resource => InMemoryDesign.Record(fill);

    public static CharacterParams Character(string id, float health = 100f, float staminaMax = 3f,
        CharacterParams.BotAITypeEnum botAIType = CharacterParams.BotAITypeEnum.None, int isPlayable = 0) =>
        Record<CharacterParams>(c =>
        {
            c.Id = id;
            c.Health = health;
            c.StaminaMax = staminaMax;
            c.BotAIType = botAIType;
            c.IsPlayable = isPlayable;
        });

    public static WeaponParams Weapon(string id, float maxCharges = 0f) =>
        Record<WeaponParams>(w =>
        {
            w.Id = id;
            w.MaxChargesCount = maxCharges;
        });

    /// <summary>A root over <paramref name="records"/>; every other record type is present and empty.</summary>
    public static ConfigRoot Root(params Resource[] records) => InMemoryDesign.Root(records);
}
