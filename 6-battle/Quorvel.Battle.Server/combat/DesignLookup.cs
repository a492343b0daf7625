using System.Globalization;
using Client.SoftConfigs;
using Core;
using Game.SoftConfigs;

namespace Server.Combat;

/// <summary>
/// Design records by id for combat rules: an id the design data does not know is skipped and reported once,
/// and never looked up again.
/// </summary>
public static class DesignLookup
{
    private static readonly Log.Zone s_log = new("Combat");
    private static readonly HashSet<(string Kind, string Id)> s_unknown = [];

    // Made with the class rather than at each kind's first lookup, which may come in a match in full swing.
    private static readonly Func<ConfigRoot, string, StatusEffectParams?> s_statusEffect = static (r, i) => r.GetStatusEffectById(i);
    private static readonly Func<ConfigRoot, string, AbilityParams?> s_ability = static (r, i) => r.GetAbilityById(i);
    private static readonly Func<ConfigRoot, string, PickableBoxParams?> s_pickableBox = static (r, i) => r.GetPickableBoxById(i);
    private static readonly Func<ConfigRoot, string, InventoryItemParams?> s_item = static (r, i) => r.GetInventoryItemById(i);

    public static StatusEffectParams? StatusEffect(ConfigRoot configRoot, string? id) => Find(configRoot, "status effect", id, s_statusEffect);

    public static AbilityParams? Ability(ConfigRoot configRoot, string? id) => Find(configRoot, "ability", id, s_ability);

    public static PickableBoxParams? PickableBox(ConfigRoot configRoot, string? id) => Find(configRoot, "pickable box", id, s_pickableBox);

    public static InventoryItemParams? Item(ConfigRoot configRoot, string? id) => Find(configRoot, "item", id, s_item);

    /// <summary>Lets every unknown id be reported, and looked up, once more.</summary>
    internal static void ResetForTests()
    {
        lock (s_unknown)
            s_unknown.Clear();
    }

    private static T? Find<T>(ConfigRoot configRoot, string kind, string? id, Func<ConfigRoot, string, T?> get)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        if (string.IsNullOrEmpty(id))
            return null;
        lock (s_unknown)
        {
            if (s_unknown.Contains((kind, id)))
                return null;
        }
        try
        {
            return get(configRoot, id);
        }
        catch (KeyNotFoundException)
        {
            lock (s_unknown)
                s_unknown.Add((kind, id));
            s_log.Warning(string.Format(CultureInfo.InvariantCulture, "Unknown {0} \"{1}\" in the design data: skipped", kind, id));
            return null;
        }
    }
}
