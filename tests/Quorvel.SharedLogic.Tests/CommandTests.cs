/*
 * Runs profile commands from two tables, one of effects and one of failures, each row holding a
 * command, its setup and what to expect. The theories receive only a row's name and look the row
 * up, prepare a Rig, apply the setup and send the command through Run. Success rows check the
 * profile and the analytics events; failure rows check that profile, events and published output
 * are untouched. The last tests cover commands that write to the store themselves.
 */
using Quorvel.Glimvane.SL;
using Quorvel.SL.Core;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.SharedLogic.Tests;

public class CommandTests
{
    /// <summary>
    /// A fixed UTC value, so time checks compare for equality without reading the clock.
    /// </summary>
    private static readonly DateTime s_noon = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Command is a function of the profile, so it is built after Arrange has run. A null Event is
    /// itself an expectation: the command must record no analytics event at all.
    /// </summary>
    private sealed record Case(Func<Profile, object> Command, Action<Profile> Check, string? Event = null, Action<Profile>? Arrange = null);

    /// <summary>
    /// A null Message leaves the wording unchecked and compares the exception type only. Rig
    /// replaces the standard one where a row needs other design data.
    /// </summary>
    private sealed record Failure(Func<Profile, object> Command, Type Exception, string? Message, Action<Profile>? Arrange = null, Func<Rig>? Rig = null);

    /// <summary>
    /// Rows start from a ready profile that holds two grade-1 copies of A, so adding 3 gives 5.
    /// Additions clamp at the top, 5 + int.MaxValue staying at int.MaxValue, and rating clamps at
    /// the bottom, 30 - 50 giving 0. Spending 0 of an unknown currency succeeds and creates its
    /// entry.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new(StringComparer.Ordinal)
    {
        ["add gold"] = new(_ => new AddCurrencyCommand("gold", 30), p => Assert.Equal(30, p.WalletData.Currencies["gold"])),
        ["add gold saturates"] = new(_ => new AddCurrencyCommand("gold", int.MaxValue), p => Assert.Equal(int.MaxValue, p.WalletData.Currencies["gold"]),
            Arrange: p => p.WalletData.Currencies["gold"] = 5),
        ["spend gold"] = new(_ => new SpendCurrencyCommand("gold", 4), p => Assert.Equal(6, p.WalletData.Currencies["gold"]),
            Arrange: p => p.WalletData.Currencies["gold"] = 10),
        ["spend nothing of a new currency"] = new(_ => new SpendCurrencyCommand("gems", 0), p => Assert.Equal(0, p.WalletData.Currencies["gems"])),
        ["add copies of a new item"] = new(_ => new AddItemsCommand("C", 3), p => Assert.Equal(3, p.InventoryData.Items["C"].Grades[1].Count),
            Event: "unlocked C reward_chest"),
        ["add copies of an owned item"] = new(_ => new AddItemsCommand("A", 3), p => Assert.Equal(5, p.InventoryData.Items["A"].Grades[1].Count)),
        ["add copies of a grade"] = new(_ => new AddItemsGradeCommand("C", 3, 2), p =>
        {
            // The command's arguments are item, grade and count: two copies land in grade 3, and
            // CurrentGrade rises to that grade.
            Assert.Equal(2, p.InventoryData.Items["C"].Grades[3].Count);
            Assert.Equal(3, p.InventoryData.Items["C"].CurrentGrade);
        }),
        ["fuse ten copies"] = new(_ => new FuseItemCommand("A", 1), p =>
        {
            var item = p.InventoryData.Items["A"];
            // One fusion uses ten copies and yields one of the next grade: 10 become 0 here, and
            // 25 copies of grade 4 leave 15 in the following row. CurrentGrade moves up with the
            // new copy.
            Assert.Equal(0, item.Grades[1].Count);
            Assert.Equal(1, item.Grades[2].Count);
            Assert.Equal(2, item.CurrentGrade);
        }, Event: "fuse A 1->2", Arrange: p => p.InventoryData.Items["A"].Grades[1].Count = 10),
        ["fuse keeps the rest"] = new(_ => new FuseItemCommand("A", 4), p => Assert.Equal(15, p.InventoryData.Items["A"].Grades[4].Count),
            Event: "fuse A 4->5", Arrange: p => p.InventoryData.AddItemGrade("A", 4, 25)),
        ["add a character"] = new(_ => new AddCharacterCommand("hero"), p => Assert.Equal("hero", p.PlayerCharacters["hero"].CharacterId)),
        ["add rating"] = new(_ => new AddRatingCommand(50), p => Assert.Equal(50, p.PlayerData.Rating)),
        ["remove rating down to zero"] = new(_ => new AddRatingCommand(-50), p => Assert.Equal(0, p.PlayerData.Rating),
            Arrange: p => p.PlayerData.Rating = 30),
        ["rename"] = new(_ => new RenameCommand("Zed"), p => Assert.Equal("Zed", p.PlayerData.PlayerName)),
        ["initialise keeps the settings"] = new(p => new InitProfileCommand(ProfileDesign.Default()), p =>
        {
            // Settings and UserId survive initialisation, while the character added by Arrange is
            // gone and inventory, wallet and tickets take the design's values.
            Assert.True(p.SettingsData.MusicDisabled);
            Assert.Equal(2, p.InventoryData.Items["A"].Grades[1].Count);
            Assert.Equal(1, p.InventoryData.Items["B"].Grades[1].Count);
            // The indexer throws on a missing key, so this also shows that gold has an entry from
            // the start.
            Assert.Equal(0, p.WalletData.Currencies["gold"]);
            Assert.True(p.PlayerData.IsReady);
            Assert.True(p.PlayerData.MetaTutorialIsEnabled);
            Assert.False(p.PlayerData.UserConsentsData.AllConsentsGranted);
            Assert.Equal(3, p.TicketsData.TicketsCount);
            Assert.Equal("road", p.FuseRoadData.CurrentMapId);
            Assert.Equal([0], p.FuseRoadData.ClaimedStages);
            Assert.Equal("me", p.UserId);
            Assert.Empty(p.PlayerCharacters);
        }, Arrange: p =>
        {
            // These values differ from what a fresh profile would have, so kept and replaced data
            // can be told apart.
            p.UserId = "me";
            p.SettingsData.MusicDisabled = true;
            p.PlayerCharacters["x"] = new CharacterData { CharacterId = "x" };
        }),
        ["first tutorial step moves to the second"] = new(_ => new NextMetaTutorialStepCommand(), p => Assert.Equal("s20", p.PlayerData.MetaTutorialStepId)),
        ["second tutorial step moves to the third"] = new(_ => new NextMetaTutorialStepCommand(), p => Assert.Equal("s30", p.PlayerData.MetaTutorialStepId),
            Arrange: p => p.PlayerData.MetaTutorialStepId = "s20"),
        ["last tutorial step ends the tutorial"] = new(_ => new NextMetaTutorialStepCommand(), p =>
        {
            // Finishing the last step only turns the tutorial off; the step id stays on s30
            // instead of being cleared.
            Assert.False(p.PlayerData.MetaTutorialIsEnabled);
            Assert.Equal("s30", p.PlayerData.MetaTutorialStepId);
        }, Event: "tutorial 150 tutorial_completion", Arrange: p => p.PlayerData.MetaTutorialStepId = "s30"),
        ["skip the tutorial"] = new(_ => new SkipMetaTutorialCommand(), p =>
        {
            // Skipping leaves the step id where the player stopped and differs from completion in
            // the event it records.
            Assert.False(p.PlayerData.MetaTutorialIsEnabled);
            Assert.Equal("s20", p.PlayerData.MetaTutorialStepId);
        }, Event: "tutorial 200 tutorial_skip", Arrange: p => p.PlayerData.MetaTutorialStepId = "s20"),
        ["complete the battle tutorial"] = new(_ => new TutorialCompleteCommand(), p => Assert.Equal(1, p.PlayerData.TutorialStage)),
        ["toggle the music"] = new(_ => new SettingsMusicToggleCommand(), p => Assert.True(p.SettingsData.MusicDisabled)),
        ["toggle the sound effects back"] = new(_ => new SettingsSfxToggleCommand(), p => Assert.False(p.SettingsData.SfxDisabled),
            Arrange: p => p.SettingsData.SfxDisabled = true),
        ["grant the consents"] = new(_ => new GrantConsentsCommand(), p =>
        {
            // The existing consent record is changed in place, so its PolicyVersion stays. The
            // next row starts with no record, and one has to be created.
            Assert.True(p.PlayerData.UserConsentsData.AllConsentsGranted);
            Assert.Equal("v1", p.PlayerData.UserConsentsData.PolicyVersion);
        }, Arrange: p => p.PlayerData.UserConsentsData.PolicyVersion = "v1"),
        ["grant the consents without a record"] = new(_ => new GrantConsentsCommand(), p => Assert.True(p.PlayerData.UserConsentsData.AllConsentsGranted),
            Arrange: p => p.PlayerData.UserConsentsData = null!),
        ["set the rules timer"] = new(_ => new UpdateRulesTimerCommand(s_noon), p => Assert.Equal(s_noon, p.PlayerData.NextRulesPopupTime)),
        ["start a match"] = new(_ => new UpdateProfileCommand { LastMatchStarted = s_noon }, p =>
        {
            // Only the field set on the command is copied, so LastLogin keeps its minimum value,
            // and the battle number goes from 7 to 8.
            Assert.Equal(s_noon, p.PlayerData.LastMatchStarted);
            Assert.Equal(DateTime.MinValue, p.PlayerData.LastLogin);
            Assert.Equal(8, p.PlayerData.BattleNumber);
        }, Arrange: p => p.PlayerData.BattleNumber = 7),
        ["reset the profile"] = new(_ => new ResetProfileCommand(), p =>
        {
            // The reset profile is not ready, but it is not empty either: the two starting copies
            // of A are present.
            Assert.False(p.PlayerData.IsReady);
            Assert.Equal(2, p.InventoryData.Items["A"].Grades[1].Count);
        }),
    };

    /// <summary>
    /// The fusion rows sit on the edges of the rule: nine copies are one short of ten, and thirty
    /// copies of grade 5 are plenty but there is no higher grade. An unowned item and an unheld
    /// grade give the same message as too few copies.
    /// </summary>
    private static readonly Dictionary<string, Failure> s_failures = new(StringComparer.Ordinal)
    {
        ["spend more than held"] = new(_ => new SpendCurrencyCommand("gold", 1), typeof(InvalidOperationException), "Not enough currency gold."),
        ["fuse an item not owned"] = new(_ => new FuseItemCommand("Z", 1), typeof(InvalidOperationException), "Item Z with grade 1 can't be fused"),
        ["fuse nine copies"] = new(_ => new FuseItemCommand("A", 4), typeof(InvalidOperationException), "Item A with grade 4 can't be fused",
            Arrange: p => p.InventoryData.AddItemGrade("A", 4, 9)),
        ["fuse a grade not held"] = new(_ => new FuseItemCommand("A", 3), typeof(InvalidOperationException), "Item A with grade 3 can't be fused"),
        ["fuse the last grade"] = new(_ => new FuseItemCommand("A", 5), typeof(InvalidOperationException), "Item A with grade 5 can't be fused",
            Arrange: p => p.InventoryData.AddItemGrade("A", 5, 30)),
        ["add a character already owned"] = new(_ => new AddCharacterCommand("hero"), typeof(ArgumentException), null,
            Arrange: p => p.PlayerCharacters["hero"] = new CharacterData { CharacterId = "hero" }),
        ["next tutorial step of an unknown step"] = new(_ => new NextMetaTutorialStepCommand(), typeof(KeyNotFoundException), null,
            Arrange: p => p.PlayerData.MetaTutorialStepId = "gone"),
        ["next tutorial step without steps"] = new(_ => new NextMetaTutorialStepCommand(), typeof(InvalidOperationException),
            "The design data has no meta tutorial steps.", Rig: () => new Rig(ProfileDesign.Root(null))),
    };

    /// <summary>
    /// Names are passed rather than rows because xUnit can serialize strings and list each as its
    /// own test, which it cannot do with the delegates inside a row.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    public static TheoryData<string> Failures => [.. s_failures.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task EachCommandHasItsEffectAndEvent(string name)
    {
        var c = s_cases[name];
        using var rig = new Rig().Ready();
        // Arrange must come after Ready, so that it edits the prepared profile, and before the
        // command is built from that profile.
        c.Arrange?.Invoke(rig.Profile);

        await Run(rig, c.Command(rig.Profile));

        c.Check(rig.Profile);
        // The whole list is compared, so an extra event fails the test as surely as a missing one.
        Assert.Equal(c.Event is null ? [] : [c.Event], rig.Analytics.Events);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task EachFailingCommandChangesNothing(string name)
    {
        var c = s_failures[name];
        using var rig = (c.Rig?.Invoke() ?? new Rig()).Ready();
        c.Arrange?.Invoke(rig.Profile);
        // Taken after Arrange, so the setup does not count as a change made by the command.
        var before = rig.Json();

        // Building and running both happen inside the lambda. A synchronous command throws before
        // Run returns a task, and the assertion can catch that only from within its own call.
        var e = await Assert.ThrowsAnyAsync<Exception>(() => Run(rig, c.Command(rig.Profile)));

        // ThrowsAnyAsync lets derived types through; IsType then demands the exact one.
        Assert.IsType(c.Exception, e);
        if (c.Message is not null)
            Assert.Equal(c.Message, e.Message);
        Assert.Equal(before, rig.Json());
        Assert.Empty(rig.Analytics.Events);
        Assert.Empty(rig.Published);
    }

    [Fact]
    public async Task AStoreFailureFailsAMatchStartWithTheChangeKeptInMemory()
    {
        var store = new MemoryStore { SaveFailure = new IOException("disk full") };
        using var rig = new Rig(store: store).Ready();

        await Assert.ThrowsAsync<IOException>(() => rig.Logic.ExecuteAsync(new UpdateProfileCommand(), default));

        // A failing store does not roll the profile back: the battle number has already risen in
        // memory. It rises even though this command sets no fields.
        Assert.Equal(1, rig.Profile.PlayerData.BattleNumber);
    }

    [Fact]
    public async Task TheCommandsThatSaveWriteTheProfileThemselves()
    {
        var store = new MemoryStore();
        using var rig = new Rig(store: store).Ready();

        await rig.Logic.ExecuteAsync(new UpdateProfileCommand(), default);
        await rig.Logic.ExecuteAsync(new ResetProfileCommand(), default);

        // One save for each command, with no separate save call by the test.
        Assert.Equal(2, store.Saves);
        // The stored document matches the live profile after the reset, so the second save was
        // made after the change, not before it.
        Assert.Equal(rig.Json(), store.Document);
    }

    /// <summary>
    /// Takes object because the tables mix synchronous and asynchronous commands. A synchronous one
    /// has finished, or thrown, by the time the completed task is returned.
    /// </summary>
    private static Task Run(Rig rig, object command)
    {
        switch (command)
        {
            case ICommand<Profile> sync:
                rig.Logic.Execute(sync);
                return Task.CompletedTask;
            case IAsyncCommand<Profile> async:
                return rig.Logic.ExecuteAsync(async, default);
            default:
                // Stops a table row whose factory returns something that is no command from
                // passing unnoticed.
                throw new ArgumentException("not a command", nameof(command));
        }
    }
}
