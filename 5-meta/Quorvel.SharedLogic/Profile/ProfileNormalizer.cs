/*
 * Repairs a loaded profile in place, from the top down, and reports what it had to change. OrNew
 * replaces null members, FillNullValues replaces null map values, and NormalizeItems goes one
 * level deeper into the grade maps. Quests come last among the lists, because each has to be bound
 * to the design data or dropped. A corrected grade number is the one repair that appears in
 * neither returned list.
 */
using Game.SoftConfigs;

namespace Quorvel.Glimvane.SL;

/// <summary>
/// Puts a profile read from the store back into the shape the commands expect. The stored document is outside
/// input: a member written as null becomes its default, a grade entry takes its key, and a quest the design
/// data no longer has leaves the active list. Unknown item and character ids stay.
/// </summary>
public static class ProfileNormalizer
{
    /// <summary>Returns the paths of the members that were null and the ids of the quests removed.</summary>
    public static (List<string> Defaulted, List<string> RemovedQuests) Normalize(Profile profile, IReadOnlyList<QuestParams> quests)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(quests);
        var defaulted = new List<string>();
        var removed = new List<string>();

        // A parent is repaired before its members, since the next line dereferences it. A replaced
        // parent brings its own non-null members, so a null WalletData records "WalletData" alone
        // and not "WalletData.Currencies" as well.
        profile.WalletData = OrNew(profile.WalletData, "WalletData", defaulted);
        profile.WalletData.Currencies = OrNew(profile.WalletData.Currencies, "WalletData.Currencies", defaulted, Ordinal<int>);
        profile.InventoryData = OrNew(profile.InventoryData, "InventoryData", defaulted);
        profile.InventoryData.Items = OrNew(profile.InventoryData.Items, "InventoryData.Items", defaulted, Ordinal<InventoryItemData>);
        NormalizeItems(profile.InventoryData.Items, defaulted);
        profile.PlayerData = OrNew(profile.PlayerData, "PlayerData", defaulted);
        profile.PlayerData.UserConsentsData = OrNew(profile.PlayerData.UserConsentsData, "PlayerData.UserConsentsData", defaulted);
        profile.PlayerCharacters = OrNew(profile.PlayerCharacters, "PlayerCharacters", defaulted, Ordinal<CharacterData>);
        // The map key supplies the id, so the rebuilt character still matches its entry.
        FillNullValues(profile.PlayerCharacters, "PlayerCharacters", defaulted, static id => new CharacterData { CharacterId = id });
        profile.DailyChestsData = OrNew(profile.DailyChestsData, "DailyChestsData", defaulted);
        profile.DailyChestsData.CollectedChests = OrNew(profile.DailyChestsData.CollectedChests, "DailyChestsData.CollectedChests", defaulted);
        profile.GachaChestsData = OrNew(profile.GachaChestsData, "GachaChestsData", defaulted, Ordinal<GachaChestData>);
        FillNullValues(profile.GachaChestsData, "GachaChestsData", defaulted, static _ => new GachaChestData());
        profile.TicketsData = OrNew(profile.TicketsData, "TicketsData", defaulted);
        profile.FuseRoadData = OrNew(profile.FuseRoadData, "FuseRoadData", defaulted);
        // The factory repeats the initialiser of FuseRoadData, which holds stage 0; the overload
        // without a factory would give an empty list.
        profile.FuseRoadData.ClaimedStages = OrNew(profile.FuseRoadData.ClaimedStages, "FuseRoadData.ClaimedStages", defaulted, () => [0]);
        profile.FuseRoadData.ItemsUnlocked = OrNew(profile.FuseRoadData.ItemsUnlocked, "FuseRoadData.ItemsUnlocked", defaulted);
        profile.ShopData = OrNew(profile.ShopData, "ShopData", defaulted);
        profile.ShopData.DailyDeals = OrNew(profile.ShopData.DailyDeals, "ShopData.DailyDeals", defaulted);
        // A null list element has no key to rebuild it from, so it is dropped. One "[]" path
        // stands for however many were removed.
        if (profile.ShopData.DailyDeals.RemoveAll(d => d is null) > 0)
            defaulted.Add("ShopData.DailyDeals[]");
        profile.QuestsData = OrNew(profile.QuestsData, "QuestsData", defaulted);
        profile.QuestsData.ActiveDay = OrNew(profile.QuestsData.ActiveDay, "QuestsData.ActiveDay", defaulted);
        var day = profile.QuestsData.ActiveDay;
        day.ActiveQuests = OrNew(day.ActiveQuests, "QuestsData.ActiveDay.ActiveQuests", defaulted);
        // Nulls have to go before the next pass, which calls Bind on each element.
        if (day.ActiveQuests.RemoveAll(q => q is null) > 0)
            defaulted.Add("QuestsData.ActiveDay.ActiveQuests[]");
        // The predicate also does work: Bind sets QuestParams on the quests that stay. With stored
        // ids "a" and "b" and design data holding only "a", "a" is bound and kept, while "b" is
        // removed and its id reported.
        day.ActiveQuests.RemoveAll(q =>
        {
            if (q.Bind(quests))
                return false;
            removed.Add(q.QuestId ?? "");
            return true;
        });
        profile.SettingsData = OrNew(profile.SettingsData, "SettingsData", defaulted);
        return (defaulted, removed);
    }

    private static void NormalizeItems(Dictionary<string, InventoryItemData> items, List<string> defaulted)
    {
        // Null items are filled first because the loop below dereferences each one.
        FillNullValues(items, "InventoryData.Items", defaulted, static id => new InventoryItemData { ItemId = id });
        foreach (var (id, item) in items)
        {
            item.Grades = OrNew(item.Grades, "InventoryData.Items." + id + ".Grades", defaulted, () => new Dictionary<int, InventoryItemGradeData>());
            // Walking a snapshot lets the body assign into the map without relying on the
            // enumerator to tolerate writes.
            foreach (var (grade, entry) in item.Grades.ToArray())
            {
                if (entry is null)
                {
                    item.Grades[grade] = new InventoryItemGradeData(grade);
                    defaulted.Add("InventoryData.Items." + id + ".Grades." + grade.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
                else
                {
                    // The key wins over the stored number: an entry under key 3 that says Grade 1
                    // becomes grade 3 and keeps its Count. CanBeFused and IsLast depend on Grade,
                    // so a mismatch would give wrong answers.
                    entry.Grade = grade;
                }
            }
        }
    }

    // A null entry keeps its key: the id may still mean something to the design data.
    private static void FillNullValues<T>(Dictionary<string, T> map, string path, List<string> defaulted, Func<string, T> make)
        where T : class
    {
        // The copy is walked because the loop writes to the map.
        foreach (var (key, value) in map.ToArray())
        {
            if (value is null)
            {
                map[key] = make(key);
                defaulted.Add(path + "." + key);
            }
        }
    }

    /// <summary>
    /// Builds replacement maps with the same case-sensitive comparer as the field initialisers.
    /// </summary>
    private static Dictionary<string, T> Ordinal<T>() => new(StringComparer.Ordinal);

    /// <summary>
    /// For types whose parameterless constructor already gives the right default.
    /// </summary>
    private static T OrNew<T>(T? value, string path, List<string> defaulted)
        where T : class, new() => OrNew(value, path, defaulted, static () => new T());

    /// <summary>
    /// A non-null value is returned as it is and nothing is recorded; make runs only for null.
    /// </summary>
    private static T OrNew<T>(T? value, string path, List<string> defaulted, Func<T> make)
        where T : class
    {
        if (value is not null)
            return value;
        defaulted.Add(path);
        return make();
    }
}
