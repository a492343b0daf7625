/*
 * Puts a new character record into the profile's dictionary, stored under the same id that the
 * record carries.
 */
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

public class AddCharacterCommand : ICommand<Profile>
{
    private readonly string _characterId;

    public AddCharacterCommand(string characterId)
    {
        _characterId = characterId;
    }

    public int OperationId { get; set; }

    /// <exception cref="ArgumentException">The character is already owned; nothing changes.</exception>
    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Add throws on an id already present; BuyDailyDealsCommand uses TryAdd instead.
        target.PlayerCharacters.Add(_characterId, new CharacterData { CharacterId = _characterId });
    }
}
