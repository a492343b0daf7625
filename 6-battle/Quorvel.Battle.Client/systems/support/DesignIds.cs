using System.Globalization;
using Client.SoftConfigs;
using Game.SoftConfigs;

namespace Client.Systems;

/// <summary>
/// Design lookups for ids the server mirrors: an id the design data lacks gives nothing and one log
/// line, never an exception in a view system.
/// </summary>
public sealed class DesignIds
{
    private readonly ConfigRoot? _config;
    private readonly OnceLog _log = new();
    private readonly Dictionary<string, WeaponParams?> _weapons = new(StringComparer.Ordinal);

    public DesignIds(ConfigRoot? config) => _config = config;

    public OnceLog Log => _log;

    public WeaponParams? Weapon(string? id)
    {
        if (_config is null || id is null)
            return null;
        if (_weapons.TryGetValue(id, out var weapon))
            return weapon;
        try
        {
            weapon = _config.GetWeaponById(id);
        }
        catch (KeyNotFoundException)
        {
            Missing("weapon", id);
        }
        _weapons[id] = weapon;
        return weapon;
    }

    public CharacterParams? Character(string? id)
    {
        if (_config is null || id is null)
            return null;
        var found = _config.GetCharacterById(id);
        if (found is null)
            Missing("character", id);
        return found;
    }

    public PickableParams? Pickable(string? id, bool report = true)
    {
        if (_config is null || id is null)
            return null;
        var found = _config.GetPickableById(id);
        if (found is null && report)
            Missing("pickable", id);
        return found;
    }

    /// <summary>The chest price for an item count; none when the design data has no price table.</summary>
    public BattleChestPriceParams? ChestPrice(int itemsCount)
    {
        if (_config is null)
            return null;
        try
        {
            return _config.GetChestPrice(itemsCount);
        }
        catch (InvalidOperationException)
        {
            Missing("chest price table", "");
            return null;
        }
    }

    public void Missing(string kind, string id) =>
        _log.Error(kind + "\n" + id, string.Format(CultureInfo.InvariantCulture, "Unknown {0} \"{1}\" in the design data", kind, id));
}
