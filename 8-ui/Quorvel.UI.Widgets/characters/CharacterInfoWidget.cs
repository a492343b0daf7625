using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A hero's name, description and its two abilities.</summary>
public sealed class CharacterInfoWidget : Behaviour
{
    public const string AbilitiesPrefix = "CharactersAbilities/";

    public Text HeroName = null!;
    public Text HeroDescription = null!;
    public ItemAbilityDescriptionWidget FirstAbility = null!;
    public ItemAbilityDescriptionWidget SecondAbility = null!;

    public void Present(string firstAbilityId, string secondAbilityId, string heroName, string heroDescription, string heroId)
    {
        HeroName.text = heroName;
        HeroDescription.text = heroDescription;
        // Both abilities take the hero's picture; they have no lock and no grade.
        FirstAbility.Present(Rarity.Common, heroId, AbilitiesPrefix + firstAbilityId, false, 0);
        SecondAbility.Present(Rarity.Common, heroId, AbilitiesPrefix + secondAbilityId, false, 0);
    }
}
