/*
 * Reveals a hero by handing its id to two presenters, one for the model and one for the info
 * panel. Both go into Lifetime with the renderer copy, so they end with the popup.
 */
using Client.Meta.Services;
using Client.UI.Presentations;
using Client.UI.Utils;
using Client.UI.Widgets;

namespace Client.UI.Popups;

/// <summary>A newly won hero: its model, name, description and abilities, always in the common look.</summary>
public sealed class NewHeroRewardPopup : AbstractPopup
{
    /// <summary>
    /// Names the state given to both the background and the effects; no rarity is looked up for the
    /// hero.
    /// </summary>
    public const string HeroRarity = "Common";

    public CharacterInfoWidget CharacterInfoWidget = null!;
    public ObjectRendererWidget ObjectRendererWidget = null!;
    public SpriteApplicator RarityBackground = null!;
    public StateApplicator RarityFx = null!;

    public void Show(string heroId)
    {
        var copy = RendererCopy.Of(ObjectRendererWidget);
        Lifetime.Append(copy);
        Lifetime.Append(new HeroModelPresenter(copy, heroId));
        Lifetime.Append(new HeroAbilitiesPresenter(CharacterInfoWidget, heroId));
        RarityBackground.Apply(HeroRarity);
        RarityFx.Apply(HeroRarity);
    }
}
