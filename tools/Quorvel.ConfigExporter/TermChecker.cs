/*
 * Reports each missing term as one line in the caller's problem list and changes nothing else.
 * Check asks first for the fixed screen terms, then walks the records one type at a time, passing
 * their text keys to Field and the terms formed for screens to Screen. Along the way it gathers
 * the ids of heroes that can be shown, and only at the end turns them into card terms, since
 * several record types add to that set. The term lookup and the record's file name come in as
 * delegates; FromFile builds such a lookup from a table file.
 */
using Client.SoftConfigs;
using Client.UI.Templates;
using Game.SoftConfigs;
using Platform.Logic.Resources;
using Quorvel.Engine;

namespace Quorvel.ConfigExporter;

/// <summary>
/// Checks that the terms table has every term the design data asks for: the text keys of the records (names,
/// descriptions, quest texts, road stages), and the terms the screens form from them (a shown hero's card, an item
/// type's label) or build on their own. A missing term would show on screen as its key.
/// </summary>
public sealed class TermChecker
{
    private readonly IResourceManager<Resource> _manager;
    private readonly Func<Resource, string> _fileOf;
    private readonly Func<string, bool> _hasTerm;
    private readonly List<string> _problems;
    /// <summary>
    /// Shared by Field and Screen, and kept between calls of Check: a missing term is reported
    /// once, under whoever asks for it first.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public TermChecker(IResourceManager<Resource> manager, Func<Resource, string> fileOf, Func<string, bool> hasTerm, List<string> problems)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _fileOf = fileOf ?? throw new ArgumentNullException(nameof(fileOf));
        _hasTerm = hasTerm ?? throw new ArgumentNullException(nameof(hasTerm));
        _problems = problems ?? throw new ArgumentNullException(nameof(problems));
    }

    /// <summary>The terms of a table file in the localization's TSV form, looked up in its default language.</summary>
    public static Func<string, bool> FromFile(string path)
    {
        using var stream = File.OpenRead(path);
        var localizer = new Localizer(LocalizationTable.Load(stream));
        // The lambda keeps the localizer, not the stream, which closes on return. A term whose
        // text is empty counts as missing.
        return term => localizer.TryGetTranslation(term, out var text) && text.Length > 0;
    }

    /// <summary>The table beside a source config folder: content/config's is content/localization/terms.tsv.</summary>
    public static string TableBeside(string configFolder) => Path.GetFullPath(Path.Combine(configFolder, "..", "localization", "terms.tsv"));

    public void Check()
    {
        foreach (var term in ScreenTerms.Fixed())
            Screen("the UI", term);

        // Filled from three places: playable characters, character rewards on roads and character
        // products in daily deals. A hero who is not playable but is given as a reward still has
        // his card checked.
        var heroes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in Records<CharacterParams>())
        {
            Field(c, nameof(c.DisplayName), c.DisplayName);
            if (c.IsPlayable != 0)
                heroes.Add(c.Id ?? string.Empty);
        }
        foreach (var i in Records<InventoryItemParams>())
        {
            Field(i, nameof(i.DisplayNameKey), i.DisplayNameKey);
            Field(i, nameof(i.DisplayDescriptionKey), i.DisplayDescriptionKey);
            Screen(_fileOf(i) + ": the item's type label", ScreenTerms.OfItemType(i.Type));
        }
        foreach (var w in Records<WeaponParams>())
        {
            Field(w, nameof(w.NameForUI), w.NameForUI);
            Field(w, nameof(w.DescriptionLoc), w.DescriptionLoc);
        }
        foreach (var a in Records<AbilityParams>())
        {
            Field(a, nameof(a.ActiveName), a.ActiveName);
            Field(a, nameof(a.PassiveName), a.PassiveName);
        }
        foreach (var m in Records<GameModParams>())
        {
            Field(m, nameof(m.Name), m.Name);
            Field(m, nameof(m.Description), m.Description);
        }
        foreach (var m in Records<MapParams>())
            Field(m, nameof(m.Name), m.Name);
        foreach (var p in Records<PickableParams>())
            Field(p, nameof(p.DisplayName), p.DisplayName);
        foreach (var t in Records<TicketProductParams>())
            Field(t, nameof(t.NameLoc), t.NameLoc);
        foreach (var q in Records<QuestParams>())
            Field(q, nameof(q.QuestLoc), q.QuestLoc);
        foreach (var road in Records<FuseRoadParams>())
        {
            foreach (var reward in road.Rewards ?? [])
            {
                Field(road, "Rewards." + nameof(reward.RewardName), reward.RewardName);
                if (reward.Type == FuseRoadRewardType.Character && !string.IsNullOrEmpty(reward.RewardId))
                    heroes.Add(reward.RewardId);
            }
        }
        foreach (var slot in Records<DailyDealsSlotParams>())
        {
            foreach (var product in slot.Products ?? [])
            {
                if (product.RewardType != RewardType.Character || string.IsNullOrEmpty(product.RewardId))
                    continue;
                // The deal's purchase popup names the hero by its id.
                Field(slot, "Products.RewardId", product.RewardId);
                heroes.Add(product.RewardId);
            }
        }

        // Records without an id are left out, as a null key would throw; ToDictionary also throws
        // when two records share an id.
        var characters = Records<CharacterParams>().Where(c => c.Id is not null).ToDictionary(c => c.Id!, StringComparer.Ordinal);
        // Sorting fixes the order of the problems, and so which hero is named for a term that
        // several cards lack.
        foreach (var id in heroes.Order(StringComparer.Ordinal))
        {
            // An id with no character record is passed over without a problem, since there is no
            // record to form card terms from.
            if (!characters.TryGetValue(id, out var hero))
                continue;
            foreach (var term in ScreenTerms.OfHero(hero))
                Screen(_fileOf(hero) + ": the hero's card", term);
        }
    }

    private void Field(Resource record, string field, string? term)
    {
        // A null or empty key asks for nothing. Add comes last so that only missing terms enter
        // the set, and its false result silences repeats.
        if (!string.IsNullOrEmpty(term) && !_hasTerm(term) && _reported.Add(term))
            _problems.Add(_fileOf(record) + ": " + field + " names term \"" + term + "\", which the terms table lacks");
    }

    /// <summary>
    /// Unlike Field, this has no exemption for an empty term: it is looked up like any other.
    /// </summary>
    private void Screen(string who, string term)
    {
        if (!_hasTerm(term) && _reported.Add(term))
            _problems.Add(who + " asks for term \"" + term + "\", which the terms table lacks");
    }

    /// <summary>
    /// Looks the list up under exactly typeof(T); a type with no entry gives an empty sequence, so
    /// its loop in Check does nothing.
    /// </summary>
    private IEnumerable<T> Records<T>() where T : Resource =>
        _manager.GetTypeToResourceMap().TryGetValue(typeof(T), out var list) ? list.Cast<T>() : [];
}
