using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic.Resources;

namespace Quorvel.Battle.Shared.Tests;

/// <summary>Design data built in memory: a config root indexed over the given records.</summary>
public static class DesignData
{
    public static T Record<T>(Action<T>? fill = null)
        where T : Resource
    {
        var record = Resource.CreateFakeInstance<T>(new GuidField(Guid.NewGuid()));
        fill?.Invoke(record);
        return record;
    }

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
    public static ConfigRoot Root(params Resource[] records)
    {
        var root = Record<ConfigRoot>();
        root.OnDeserialized(new Manager(root, records));
        return root;
    }

    private sealed class Manager(ConfigRoot root, Resource[] records) : IResourceManager<Resource>
    {
        public event Action? Updated
        {
            add { }
            remove { }
        }

        public Resource Root => root;

        public string TypeTreeHash => "";

        public Dictionary<Type, List<Resource>> GetTypeToResourceMap()
        {
            var map = typeof(ConfigRoot).Assembly.GetTypes()
                .Where(t => typeof(Resource).IsAssignableFrom(t) && !t.IsAbstract)
                .ToDictionary(t => t, _ => new List<Resource>());
            foreach (var record in records)
                map[record.GetType()].Add(record);
            return map;
        }

        public Resource? GetResource(Guid guid) => null;

        public void CheckUpdateOrThrow(object?[] updateData, IEnumerable<Type>? copyableTypes, bool skipIfNewIsMissing) =>
            throw new NotSupportedException();

        public void ApplyExternalUpdates()
        {
        }

        public void Dispose()
        {
        }
    }
}
