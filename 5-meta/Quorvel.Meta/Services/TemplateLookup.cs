using Game.SoftConfigs;

namespace Client.Meta.Services;

/// <summary>Finds the template a screen or popup request names, by its class or by an interface it implements.</summary>
internal static class TemplateLookup
{
    /// <summary>
    /// The template of class <paramref name="requested"/>, else the first whose class is a
    /// <paramref name="requested"/> (the battle asks for screens by interface). A miss is logged by
    /// the map and raises an error naming the type, so nothing half-made reaches the caller.
    /// </summary>
    public static TBase Find<TBase, TEntry>(TypedPrefabsMap<TBase>.PrefabMap<TEntry> map, Type requested)
        where TBase : class
        where TEntry : TypedPrefabsMap<TBase>.PrefabEntry
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!map.Map.ContainsKey(requested))
        {
            foreach (var entry in map.entries)
            {
                if (requested.IsAssignableFrom(entry.Key))
                    return entry.Value;
            }
        }
        return map[requested] ?? throw new InvalidOperationException("No template for " + requested.FullName + " in " + map.name + ".");
    }
}
