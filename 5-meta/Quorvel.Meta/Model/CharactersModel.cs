/*
 * Derives the list of playable characters from the design data and the player's rating, and looks
 * up owned ones in the profile. Unlocking and owning are separate: the first compares ratings, the
 * second is an entry in PlayerCharacters. The constructor starts the free grant without awaiting
 * it, so the grant may still be running when the model is first used.
 */
using Client.Analytics;
using Client.SoftConfigs;
using Core;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

/// <summary>Which characters the meta game offers and in what order; grants the free playable ones at creation.</summary>
public sealed class CharactersModel : ReactiveModel, ICharactersModel
{
    private static readonly Log.Zone s_log = new();

    private readonly IProfileModel _profileModel;
    private readonly ConfigRoot _configRoot;
    /// <summary>
    /// Null until Characters is first read; the order then reflects the rating at that moment.
    /// </summary>
    private List<string>? _cachedCharacters;

    public CharactersModel(IProfileModel profileModel, ConfigRoot configRoot, IAnalyticsService analytics)
    {
        ArgumentNullException.ThrowIfNull(profileModel);
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(analytics);
        _profileModel = profileModel;
        _configRoot = configRoot;
        // Discarding the task is possible because GrantFreeCharacters catches its own exceptions.
        // It runs inside the constructor up to its first incomplete await, so both fields must be
        // set before.
        _ = GrantFreeCharacters();
    }

    public IReadOnlyList<string> Characters => _cachedCharacters ??= BuildCharacters();

    /// <summary>An id the design data does not hold is locked.</summary>
    public bool CharacterIsUnlocked(string characterId)
    {
        // Reaching the requirement exactly is enough: with RatingRequired 100, a rating of 99 is
        // locked and 100 unlocked.
        var character = _configRoot.GetCharacterById(characterId);
        return character is not null && _profileModel.Profile.PlayerData.Rating >= character.RatingRequired;
    }

    /// <summary>
    /// Null when the player does not own the character, even if it is unlocked.
    /// </summary>
    public CharacterData? GetCharacterDataById(string characterId) =>
        _profileModel.Profile.PlayerCharacters.GetValueOrDefault(characterId);

    /// <summary>
    /// Unlocked characters get key 0 and sort first, so an unlocked one with Order 5 precedes a
    /// locked one with Order 1. The sort is stable: equal keys keep their design data order.
    /// </summary>
    private List<string> BuildCharacters() =>
        _configRoot.Characters
            .Where(c => c.IsPlayable == 1)
            .OrderBy(c => CharacterIsUnlocked(c.Id!) ? 0 : 1)
            .ThenBy(c => c.Order)
            .Select(c => c.Id!)
            .ToList();

    // One save for the whole grant, once the context closes.
    private async Task GrantFreeCharacters()
    {
        try
        {
            using var context = new ProfileSaveContext();
            foreach (var character in _configRoot.Characters)
            {
                // Skipping owned characters makes the grant repeatable: a later model adds only
                // what is still missing.
                if (character.IsPlayable != 0 && character.PriceAmount == 0
                    && !_profileModel.Profile.PlayerCharacters.ContainsKey(character.Id!))
                    await _profileModel.ExecuteCommandAsync(new AddCharacterCommand(character.Id!)).ConfigureAwait(true);
            }
        }
#pragma warning disable CA1031 // nobody awaits the grant: its failure is logged and goes no further
        catch (Exception e)
#pragma warning restore CA1031
        {
            s_log.Error(e, "Granting the free characters failed");
        }
    }
}
