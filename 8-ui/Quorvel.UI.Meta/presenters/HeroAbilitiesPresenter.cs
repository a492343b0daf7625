/*
 * Fills a hero's info widget once, in the constructor, from the hero's config record and from
 * localized texts whose keys are a prefix plus the hero's id.
 */
using Client.SoftConfigs;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>A hero's name, description and two abilities, shown once.</summary>
public sealed class HeroAbilitiesPresenter : Presenter
{
    public HeroAbilitiesPresenter(CharacterInfoWidget characterInfoWidget, string heroId)
    {
        ArgumentNullException.ThrowIfNull(characterInfoWidget);
        // An unknown id stops here, before the widget is touched.
        var hero = Locator.Resolve<ConfigRoot>().GetCharacterById(heroId)
            ?? throw new InvalidOperationException("There is no character " + heroId + ".");
        // A missing weapon id is passed as an empty string, not as null.
        characterInfoWidget.Present(hero.PrimaryWeaponId ?? string.Empty, hero.AbilityWeaponId ?? string.Empty,
            (CharacterCardWidget.NamePrefix + heroId).Localize(), (CharacterCardWidget.DescriptionPrefix + heroId).Localize(), heroId);
    }
}
