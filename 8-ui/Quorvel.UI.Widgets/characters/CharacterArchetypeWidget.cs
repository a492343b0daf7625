using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A character's combat role, named and coloured by the role.</summary>
public sealed class CharacterArchetypeWidget : Behaviour
{
    public StyledColorApplicator Color = null!;
    public Text Text = null!;

    public void Present(CharacterArchetype archetype)
    {
        var name = Enum.GetName(archetype) ?? archetype.ToString();
        Text.text = name;
        Color.Apply(name);
    }
}
