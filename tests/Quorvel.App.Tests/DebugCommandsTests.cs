/*
 * Runs debug commands as typed console lines and checks what they change in the profile, the
 * models, the logs and the fakes inherited from CommandsFixture. Each test sends its line through
 * Run, which also steps the host, and then reads the result through Profile, Resolve or a
 * recorder. Where the starting amount comes from the design, the test reads it first and compares
 * the difference.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Microsoft.Extensions.Logging;
using Quorvel.Engine.Diagnostics;
using Quorvel.Glimvane.SL;

namespace Quorvel.App.Tests;

[Collection(AppState.Name)]
public sealed class DebugCommandsTests : CommandsFixture
{
    /// <summary>
    /// Steps the host after the command, so that work the command leaves for later frames is done
    /// before the assertions.
    /// </summary>
    private void Run(string line)
    {
        ConsoleCommands.Execute(line);
        Host.Step(3);
    }

    [Theory]
    [InlineData("reset-profile", "resets profile state", "")]
    [InlineData("CountryCode", "Log CountryCode from DeviceUtils", "")]
    [InlineData("login", "login to system", "providerName")]
    [InlineData("add-item", "Add item", "itemId")]
    [InlineData("add-item", "Add item", "itemId count")]
    [InlineData("fuse-item", "Fuse item", "itemId grade")]
    [InlineData("add-rating", "Add rating", "rating")]
    [InlineData("add-gems", "Add gems", "gems")]
    [InlineData("add-currency", "Add currency", "currency amount")]
    [InlineData("reset-chests", "Reset chests", "")]
    [InlineData("add-tickets", "Add tickets", "")]
    [InlineData("remove-tickets", "Remove tickets", "")]
    [InlineData("add-fuse-points", "Add Fuse Points", "count")]
    [InlineData("set-road-stage", "Set Current Road Stage", "stage")]
    [InlineData("start-match", "Start match", "mapId gameModId")]
    [InlineData("add-chest", "Add Chest", "chestId additionalTaps")]
    [InlineData("skip-tutorial", "Skip Tutorial", "")]
    [InlineData("complete-quests", "Complete quests", "")]
    public void EveryCommandIsRegisteredWithItsHelpAndParameters(string name, string help, string parameters)
    {
        // A name alone is not unique: add-item exists with one and with two parameters. The
        // parameter list picks the overload, and exactly one match may remain.
        var command = Assert.Single(ConsoleCommands.Find(name), c => string.Join(' ', c.ParameterNames) == parameters);

        Assert.Equal(help, command.Help);
    }

    [Theory]
    [InlineData("add-currency gold 250", "gold", 250)]
    [InlineData("add-currency anna_shards 7", "anna_shards", 7)]
    public void AddCurrencyAddsToTheWallet(string line, string currency, int added)
    {
        // A currency that the wallet does not hold yet counts as 0, so the comparison works for
        // both rows.
        var before = Profile.Profile.WalletData.Currencies.GetValueOrDefault(currency);

        Run(line);

        Assert.Equal(before + added, Profile.Profile.WalletData.Currencies.GetValueOrDefault(currency));
    }

    [Fact]
    public void RatingTicketsAndGemsChangeThroughTheirModels()
    {
        // The starting values come from the design and the profile set-up, so only differences are
        // checked. Two ticket additions and one removal leave a net gain of 1.
        var (rating, tickets, gems) = (Resolve<IPlayerModel>().CurrentRating, Profile.Profile.TicketsData.TicketsCount, Resolve<IDailyChestsModel>().CurrentGems);

        Run("add-rating 15");
        Run("add-tickets");
        Run("add-tickets");
        Run("remove-tickets");
        Run("add-gems 4");

        Assert.Equal(rating + 15, Resolve<IPlayerModel>().CurrentRating);
        Assert.Equal(tickets + 1, Profile.Profile.TicketsData.TicketsCount);
        Assert.Equal(gems + 4, Resolve<IDailyChestsModel>().CurrentGems);
    }

    /// <summary>
    /// The console counts stages from one and the profile from zero: typing 3 stores stage 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void SetRoadStageCountsFromOne(int typed, int stage)
    {
        Run("set-road-stage " + typed);

        Assert.Equal(stage, Profile.Profile.FuseRoadData.CurrentStage);
    }

    [Fact]
    public void AddItemWritesTheCountAtGradeOne()
    {
        // Takes an id from the loaded design, so the test does not depend on a particular item
        // name.
        var item = Resolve<Client.SoftConfigs.ConfigRoot>().InventoryItems[0].Id!;

        Run("add-item " + item + " 3");

        // This message goes to the engine console, not to a logger, so it is looked for in
        // ConsoleLines.
        Assert.Contains($"Item {item} added to inventory. Now you have 3 items with grade 1.", ConsoleLines);
    }

    [Fact]
    public void ResetProfileRunsThroughTheProfileModelAndLogsBothLines()
    {
        Run("reset-profile");

        Assert.Contains(nameof(ResetProfileCommand), Profile.Commands);
        // The reset must save the profile once, no more and no less.
        Assert.Equal(1, Store.Saves);
        // The filter on category and level keeps lines from other services out, while the
        // comparison still checks the wording and order of both messages.
        Assert.Equal(
            ["Reseting profile", "Profile reset complete - relaunch the application"],
            Logs.Lines.Where(l => l.Category == Client.MetaCommands.Category && l.Level == LogLevel.Information).Select(l => l.Text));
    }

    /// <summary>
    /// Both rows end with a warning before the provider is asked: LogIns stays 0 and nothing is
    /// published. Single also ensures that the refusal writes just one line in this category.
    /// </summary>
    [Theory]
    [InlineData("login nobody", false, "Provider with name nobody not exists")]
    [InlineData("login google", true, "Can't login, please logout first")]
    public void LoginWarnsForAnUnknownOrSignedInProvider(string line, bool loggedIn, string warning)
    {
        Google.LoggedIn = loggedIn;

        Run(line);

        var logged = Assert.Single(Logs.Lines, l => l.Category == Zavik.Client.AuthCommands.Category);
        Assert.Equal((LogLevel.Warning, warning), (logged.Level, logged.Text));
        Assert.Equal(0, Google.LogIns);
        Assert.Empty(Published.Messages);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void LoginPublishesTheSignInOnlyWhenTheProviderSucceeds(bool succeeds, int published)
    {
        // The provider is asked once in both rows; only its answer decides whether an event
        // follows. The user id in that event comes from the provider's token.
        Google.LogInResult = succeeds;

        Run("login google");

        Assert.Equal(1, Google.LogIns);
        Assert.Equal(published, Published.Messages.Count);
        if (published == 1)
            Assert.Equal("user-7", Assert.IsType<Client.Meta.AuthCompletedEvent>(Published.Messages[0]).UserId);
    }

    [Fact]
    public void CompleteQuestsWithNoQuestsStillUpdatesWithTheEmptyListAndDispatches()
    {
        Run("complete-quests");

        // The outer list holds one update and that update is itself empty, so the command reports
        // to the model even with nothing to complete.
        Assert.Empty(Assert.Single(Quests.Updates));
        Assert.Equal(1, Quests.Dispatches);
    }

    [Fact]
    public void CompleteQuestsFillsEveryActiveQuest()
    {
        // Progress should rise to each quest's own target: 1 of 5 becomes 5 and 0 of 2 becomes 2.
        Quests.ActiveDay.ActiveQuests.Add(new QuestInfo { CurrentProgress = 1, TargetProgress = 5 });
        Quests.ActiveDay.ActiveQuests.Add(new QuestInfo { CurrentProgress = 0, TargetProgress = 2 });

        Run("complete-quests");

        Assert.All(Assert.Single(Quests.Updates), q => Assert.Equal(q.TargetProgress, q.CurrentProgress));
    }

    /// <summary>
    /// In the second row the quoted empty map counts as not given, and the nulls mean that no fixed
    /// map or mode is expected. The test then checks only that the loaded scene is the map of the
    /// current match definition.
    /// </summary>
    [Theory]
    [InlineData("start-match arena_01 frenzy", "arena_01", "frenzy")]
    [InlineData("start-match \"\" frenzy", null, null)]
    public void StartMatchUsesBothArgumentsWhenGivenAndTheCurrentMatchOtherwise(string line, string? map, string? mode)
    {
        Run(line);
        // Steps the host once more beyond what Run does, to let the match start get as far as
        // loading the scene.
        Host.Step(3);

        var definition = Resolve<IMatchmakingService>().MatchDefinition;
        // Comparing with a one-element list also fails if the scene is loaded twice.
        Assert.Equal([definition.MapId], Scenes.Loaded);
        if (map is not null)
            Assert.Equal((map, mode), (definition.MapId, definition.GameModId));
    }
}
