using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A character's small card: its name.</summary>
public sealed class CharacterSmallCardWidget : CardWidget
{
    public Text CharacterName = null!;

    public void Present(string characterName) => CharacterName.text = characterName;
}
