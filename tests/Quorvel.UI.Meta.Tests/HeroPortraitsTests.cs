/*
 * Checks the portraits that HeroPortraits draws from hero models and hands out as sprites.
 * ForScene returns one shared object until it is destroyed, and that object keeps its pictures, so
 * repeated requests give the same sprite. The tests cover this caching, the placeholder for a hero
 * without a model, the release of pictures and rigs, and the icon map for the result board. The
 * host and the log capture come from RewardViewFixture.
 */
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Config;

namespace Quorvel.UI.Meta.Tests;

[Collection(MetaState.Name)]
public sealed class HeroPortraitsTests : RewardViewFixture
{
    [Fact]
    public void EachHeroAndFramingIsDrawnOnceFromItsModelAndAHeroWithoutOneFromThePlaceholder()
    {
        var portraits = HeroPortraits.ForScene();
        Assert.Same(portraits, HeroPortraits.ForScene());

        var hero = portraits.Get("hero");
        Assert.Same(hero, portraits.Get("hero"));
        // Pictures are kept by hero and framing together, so another framing of the same hero is a
        // new sprite.
        Assert.NotSame(hero, portraits.Get("hero", PortraitFraming.WholeBody));
        var ghost = portraits.Get("ghost");
        Assert.NotSame(hero.texture, ghost.texture);
        Assert.Same(ghost, portraits.Get("ghost"));
        Assert.Equal((HeroPortraits.Size, HeroPortraits.Size), (hero.texture.width, hero.texture.height));

        // One snapshot rig per picture, each with a copy of the model it draws.
        Assert.Equal(3, portraits.Pending);
        // Inactive rigs are included, and the names are sorted so the order of drawing does not
        // matter.
        var staged = portraits.GetComponentsInChildren<ModelSnapshot>(true).Select(s => s.stage.GetChild(0).name).Order().ToArray();
        Assert.Equal(["hero_meta(Clone)", "hero_meta(Clone)", HeroModels.PlaceholderName + "(Clone)"], staged);
        // Ghost was asked for twice but logged once, because the second request is answered from
        // the kept picture.
        Assert.Single(Logs.With("There is no model for ghost_meta in CharacterViewMap"));
    }

    [Fact]
    public void PutShowsTheHerosPortraitOnTheImageAndLeavesItAloneWithoutAHero()
    {
        var image = new GameObject("Icon").AddComponent<Image>();

        // Without a hero id the image is left untouched, so a sprite set earlier would stay.
        HeroPortraits.Put(image, null);
        Assert.Null(image.sprite);
        HeroPortraits.Put(image, "hero");

        Assert.Same(HeroPortraits.ForScene().Get("hero"), image.sprite);
    }

    [Fact]
    public void ThePicturesAndTheirRigsGoWithThePortraits()
    {
        var portraits = HeroPortraits.ForScene();
        var sprite = portraits.Get("hero");
        var texture = sprite.texture;
        // Rig, sprite and texture are fetched beforehand, as they cannot be reached through the
        // portraits once those are gone.
        var rig = portraits.GetComponentInChildren<ModelSnapshot>(true)!;

        EngineObject.Destroy(portraits.gameObject);
        // Gives the destruction a frame to take effect before the checks.
        Host.Step();

        Assert.False(EngineObject.IsAlive(sprite));
        Assert.False(EngineObject.IsAlive(texture));
        Assert.False(EngineObject.IsAlive(rig));
        Assert.NotSame(portraits, HeroPortraits.ForScene());
    }

    [Fact]
    public void TheResultBoardsIconsAreThePortraitsOfTheFirstPlayableHeroOfEachTypeAndOfEveryPlayableHero()
    {
        var portraits = HeroPortraits.ForScene();
        // mage_b is listed first but has order 2, so picking mage_a shows that Order decides and
        // not the position in the list. The only warrior is not playable, so neither its type nor
        // its own id has an icon.
        portraits.Config = InMemoryDesign.Root(
            Hero("mage_b", 2, CharacterType.Mage, playable: true),
            Hero("mage_a", 1, CharacterType.Mage, playable: true),
            Hero("ranger", 3, CharacterType.Ranger, playable: true),
            Hero("warrior", 4, CharacterType.Warrior, playable: false));

        var map = portraits.IconsByHeroType();

        // The map is built once and the same instance returned afterwards.
        Assert.Same(map, portraits.IconsByHeroType());
        Assert.Same(portraits.Get("mage_a"), map[LeaderboardResultWidget.GetHeroIdByType(CharacterType.Mage)]);
        Assert.Same(portraits.Get("ranger"), map[LeaderboardResultWidget.GetHeroIdByType(CharacterType.Ranger)]);
        Assert.Null(map[LeaderboardResultWidget.GetHeroIdByType(CharacterType.Warrior)]);
        Assert.Same(portraits.Get("mage_b"), map["mage_b"]);
        Assert.Null(map["warrior"]);
    }

    /// <summary>
    /// The record stores playability as a number, so the flag is turned into 1 or 0.
    /// </summary>
    private static CharacterParams Hero(string id, int order, CharacterType type, bool playable) =>
        InMemoryDesign.Record<CharacterParams>(c => (c.Id, c.Order, c.CharacterType, c.IsPlayable) = (id, order, type, playable ? 1 : 0));
}
