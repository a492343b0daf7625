/*
 * Copies a game mode's params into the card, passing ViewId to the icon applicator and using name
 * and description as localization keys.
 */
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A game mode's card: icon, name and, when set, description.</summary>
public sealed class GameModWidget : Behaviour
{
    public SpriteApplicator Icon = null!;
    public Text Name = null!;
    public Text? Description;

    public void Present(GameModParams gameModParams)
    {
        ArgumentNullException.ThrowIfNull(gameModParams);
        Icon.Apply(gameModParams.ViewId);
        Name.text = (gameModParams.Name ?? string.Empty).Localize();
        // Assigned even when the params hold no description, so a reused card does not keep the
        // previous mode's text.
        if (Description != null)
            Description.text = (gameModParams.Description ?? string.Empty).Localize();
    }
}
