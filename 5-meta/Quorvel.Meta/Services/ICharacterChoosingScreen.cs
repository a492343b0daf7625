namespace Client.Meta.Services;

/// <summary>The screen on which the battle lets the player choose a character.</summary>
public interface ICharacterChoosingScreen : IScreen
{
    /// <summary>Shows <paramref name="characterIds"/> for choosing and calls <paramref name="onChoose"/> with the chosen id.</summary>
    void Configure(string[] characterIds, Action<string> onChoose);
}
