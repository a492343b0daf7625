/*
 * Covers the screen where a player picks a character, by click or by letting the countdown run
 * out. Configure() shows the screen with a list of ids and a callback that appends to a shared
 * list, then names the cards after their ids so that clicks can find them. Tests unlock characters
 * and fill the fuse road first, then step the host's clock to see when a choice is reported. The
 * countdown test also fixes the random seed, so that its draws are known in advance.
 */
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Screens;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Quorvel.UI.Templates.Tests.Items;

[Collection(UiState.Name)]
public sealed class CharacterChoosingScreenTests : ItemScreensFixture
{
    /// <summary>
    /// Seconds to step before the screen picks by itself.
    /// </summary>
    private const float Countdown = 10f;

    private readonly List<string> _chosen = [];

    [Fact]
    public void LockedCardsShowTheStageThatUnlocksThemOrOneAndUnlockedCardsNoStage()
    {
        Road.CharactersUnlocked.Add("zarn_spell_lover");
        // Stage 2 names the same id but is an item reward, so it must not count. Stage 4 is the
        // first character reward and shows as 5, one above its key; goblin_brute is on no stage
        // and shows 1.
        Road.CurrentRoad[2] = new FuseRoadReward { RewardId = "fire_imp", Type = FuseRoadRewardType.Item };
        Road.CurrentRoad[4] = new FuseRoadReward { RewardId = "fire_imp", Type = FuseRoadRewardType.Character };
        Road.CurrentRoad[6] = new FuseRoadReward { RewardId = "fire_imp", Type = FuseRoadRewardType.Character };

        var cards = Configure("zarn_spell_lover", "fire_imp", "goblin_brute");

        Assert.Equal([false, true, true], cards.Select(c => c.LockObject.activeSelf));
        Assert.Equal(["5", "1"], cards.Skip(1).Select(c => c.FuseRoadStageNumberWidget.StageNumberText.text));
    }

    [Fact]
    public void TheTutorialPointsAtTheLastUnlockedCard()
    {
        Road.CharactersUnlocked.AddRange(["fire_imp", "zarn_ranger"]);

        var cards = Configure("fire_imp", "zarn_ranger", "goblin_brute");

        var screen = (CharacterChoosingScreen)Current!;
        Assert.All(screen.TutorialContext!.Anchors, a => Assert.Same(cards[1].AnchorButton, a.Button));
        // Without this, two null buttons would pass as the same one.
        Assert.NotNull(cards[1].AnchorButton);
    }

    [Fact]
    public void AClickPlaysTheChoiceAndReportsItOneSecondLaterThenTheScreenLeaves()
    {
        Road.CharactersUnlocked.AddRange(["fire_imp", "zarn_ranger"]);
        var cards = Configure("fire_imp", "zarn_ranger");
        var screen = Current!;
        Host.StepSeconds(1f);

        Ui.Click("CharacterChoosingScreen/CharactersListWidget/Row/zarn_ranger/Main/Choose");
        Host.StepSeconds(0.2f);
        Assert.True(cards[1].MainRect.localScale.x > 1f);
        Assert.True(cards[0].CanvasGroup.alpha < 0.5f);
        Assert.False(((CharacterChoosingScreen)screen).CanvasGroup.interactable);
        // Only 0.9 seconds have passed since the click, so nothing is reported yet; the next 0.2
        // take it past one second.
        Host.StepSeconds(0.7f);
        Assert.Empty(_chosen);

        Host.StepSeconds(0.2f);
        Assert.Equal(["zarn_ranger"], _chosen);
        Assert.False(EngineObject.IsAlive((Behaviour)screen));

        // The countdown was cancelled with the choice.
        Host.StepSeconds(Countdown);
        Assert.Single(_chosen);
    }

    // Only the character at "unlocked" is open (-1: none); the seed is one where every draw misses it.
    [Theory]
    [InlineData(4, "zarn_spell_lover")]
    [InlineData(2, "zarn_diablo_fan")]
    [InlineData(-1, "fire_imp")]
    public void TheCountdownPicksAnUnlockedCharacterEvenWhenEveryDrawMissesIt(int unlocked, string expected)
    {
        string[] ids = ["fire_imp", "goblin_brute", "zarn_diablo_fan", "zarn_ranger", "zarn_spell_lover"];
        if (unlocked >= 0)
            Road.CharactersUnlocked.Add(ids[unlocked]);
        // With -1 nobody is unlocked and the first id is expected, so the seed must miss index 0.
        // That way the result comes from the fallback and not from a lucky draw.
        var seed = SeedMissing(Math.Max(unlocked, 0), ids.Length);
        Configure(ids);
        // Seeded after the screen is built, so that random numbers used while building it cannot
        // shift the draws.
        EngineRandom.InitState(seed);

        // At 10.5 seconds the countdown is over but the choice is still playing; its report comes
        // a second after the pick.
        Host.StepSeconds(Countdown + 0.5f);
        Assert.Empty(_chosen);
        Host.StepSeconds(1f);

        Assert.Equal([expected], _chosen);
    }

    [Fact]
    public void EveryCardShowsItsHerosPortraitAndOneWithoutAViewRecordOrModelThePlaceholdersWithoutStopping()
    {
        // Neither the card's view record nor the meta model.
        Design.CharacterViewMap!.Characters = [.. Design.CharacterViewMap.Characters!.Where(r => r.Name?.StartsWith("goblin_brute", StringComparison.Ordinal) != true)];

        var cards = Configure("zarn_ranger", "goblin_brute");

        var portraits = HeroPortraits.ForScene();
        Assert.Equal([portraits.Get("zarn_ranger"), portraits.Get("goblin_brute")], cards.Select(c => c.CharacterImage.sprite));
        // The first child of each snapshot's stage tells which model was pictured: the hero's own,
        // or the placeholder for the hero without a record.
        Assert.Equal(
            ["zarn_ranger_meta(Clone)", HeroModels.PlaceholderName + "(Clone)"],
            portraits.GetComponentsInChildren<ModelSnapshot>(true).Select(s => s.stage.GetChild(0).name));
    }

    private List<CharacterCardWidget> Configure(params string[] ids)
    {
        _ = Data;
        var screen = ScreenService.ShowScreen<ICharacterChoosingScreen>();
        screen.Configure(ids, _chosen.Add);
        Host.Step();
        var cards = ((CharacterChoosingScreen)screen).CharactersListWidget.Cards;
        // Cards are matched to ids by position, which holds while the screen keeps the order it
        // was given.
        for (var i = 0; i < cards.Count; i++)
            cards[i].gameObject.name = ids[i];
        return cards;
    }

    // A seed whose first 30 draws below count never give index.
    private static int SeedMissing(int index, int count)
    {
        // There is no upper limit, so count must be above 1: with a single value every draw hits
        // index 0 and the loop never ends. For five ids, 30 misses have a chance of 0.8^30, about
        // one seed in 800.
        for (var seed = 1; ; seed++)
        {
            var random = new RandomSource(seed);
            if (Enumerable.Range(0, Client.UI.Presentations.CharactersListPresenter.RandomDraws).All(_ => random.Range(0, count) != index))
                return seed;
        }
    }
}
