using System.Reactive;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

public interface ICharactersModel : IObservable<Unit>
{
    /// <summary>Playable character ids, unlocked first, then by design order; built once.</summary>
    IReadOnlyList<string> Characters { get; }

    bool CharacterIsUnlocked(string characterId);

    CharacterData? GetCharacterDataById(string characterId);
}
