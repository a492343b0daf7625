using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>Groups a character's power level and its progress for the screen's presenter.</summary>
public sealed class CharacterPowerWidget : Behaviour
{
    public CharacterPowerLevelWidget PowerLevel = null!;
    public CharacterPowerProgressWidget PowerProgress = null!;
}
