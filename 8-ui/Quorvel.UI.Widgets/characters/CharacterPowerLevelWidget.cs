using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A character's power level, styled by whether items raise it.</summary>
public sealed class CharacterPowerLevelWidget : Behaviour
{
    public Text CharacterPower = null!;
    public StateApplicator PowerApplicator = null!;

    public void Present(int powerLevel, bool isPoweredByItems)
    {
        WidgetText.Write(CharacterPower, powerLevel);
        PowerApplicator.Apply(isPoweredByItems);
    }
}
