/*
 * Drives the quests screen through simulated touches and checks both what it shows and what
 * reaches the profile data. A test calls Week first, which sets the clock, creates the quests
 * model and then overwrites the active day. OpenQuests follows, so the screen is built from that
 * prepared state, and later taps go through the inherited Tap. The screen and the active day are
 * shared through _screen and Day. Where a test concerns repeated or pending taps, Profile.Hold is
 * set before tapping and Release is called afterwards, with Host.Step letting the results reach
 * the screen.
 */
using Client.Meta.Model;
using Client.SoftConfigs.Utils;
using Client.UI.Popups;
using Client.UI.Screens;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Quorvel.UI.Templates.Tests.Screens;

/// <summary>
/// Tests in the same xunit collection do not run in parallel with each other, and the other UI test
/// classes here name the same one.
/// </summary>
[Collection(UiState.Name)]
public sealed class QuestsScreenTests : MetaScreensFixture
{
    // The Monday of the fixture's week; the clock stands at 15:30 UTC.
    private static readonly DateTimeOffset s_monday = new(2026, 3, 9, 15, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// Null until OpenQuests runs, so States and RewardCard can be used only after it.
    /// </summary>
    private QuestsScreen? _screen;

    /// <summary>
    /// Read afresh at each use: once the model moves on, this is the new active day, not the one
    /// Week filled in.
    /// </summary>
    private QuestDay Day => Data.QuestsData.ActiveDay;

    private QuestDayRewardCardWidget RewardCard => _screen!.ActiveQuestsList.QuestDayRewardCardWidget;

    /// <summary>The quests model made on today's date, then the week set as a test needs it.</summary>
    private void Week(CustomDayOfWeek today, CustomDayOfWeek active, CustomDayOfWeek first, int done = 0, bool complete = false, string? reward = null, int amount = 0)
    {
        // The enum value serves as an offset from Monday, so Thursday (3) gives 12 March at 15:30.
        Clock.SetUtcNow(s_monday.AddDays((int)today));
        // Resolved for its side effect only. It has to come after the clock is set and before the
        // writes below, which would otherwise meet a week not yet made for this date.
        _ = Resolve<IQuestsModel>();
        // With no reward given, the active day's entry in the design data is used and the amount
        // argument is ignored.
        Data.QuestsData.FirstDayOfWeek = first;
        (Day.Day, Day.CompleteQuestAmount, Day.DayComplete) = (active, done, complete);
        (Day.Reward, Day.RewardAmount) = reward is null ? (Design.QuestAdditional!.DayReward![(int)active], Design.QuestAdditional.RewardAmount![(int)active]) : (reward, amount);
    }

    private QuestsScreen OpenQuests() => _screen = Open<QuestsScreen>(nameof(TestLobbyScreen.ToQuests));

    private string States() => string.Join(" ", _screen!.QuestDayButtonWidgets.Select(b => b.DayState));

    /// <summary>
    /// States run from Monday to Sunday. In the Friday row, Wednesday is active, so Monday and
    /// Tuesday are completed, Thursday and Friday are reached but waiting, and Saturday is next.
    /// Days before the first day are empty, as Monday is in the first row. The last row completes
    /// today itself, so no day is current.
    /// </summary>
    [Theory]
    [InlineData(CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday, false, "Empty Current NextDay NotReached NotReached NotReached NotReached")]
    [InlineData(CustomDayOfWeek.Friday, CustomDayOfWeek.Wednesday, CustomDayOfWeek.Monday, false, "Completed Completed Current Reached Reached NextDay NotReached")]
    [InlineData(CustomDayOfWeek.Sunday, CustomDayOfWeek.Sunday, CustomDayOfWeek.Thursday, false, "Empty Empty Empty Completed Completed Completed Current")]
    [InlineData(CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday, CustomDayOfWeek.Monday, true, "Completed Completed NextDay NotReached NotReached NotReached NotReached")]
    public void EachDayShowsItsStateFromTheActiveDayTheFirstDayAndToday(CustomDayOfWeek today, CustomDayOfWeek active, CustomDayOfWeek first, bool complete, string states)
    {
        Week(today, active, first, done: 2, complete: complete);
        OpenQuests();

        Assert.Equal(states, States());
    }

    [Fact]
    public void TheDaysShowProgressOnTheCurrentAndReachedDaysAndTheTimeLeftOnTheNextOne()
    {
        Week(CustomDayOfWeek.Thursday, CustomDayOfWeek.Tuesday, CustomDayOfWeek.Monday, done: 2);
        OpenQuests();
        var days = _screen!.QuestDayButtonWidgets;

        // Tuesday is active with 2 of 6 quests done, so both its text and its slider show a third.
        Assert.Equal(("2/6", 2f / 6f), (days[1].ProgressText.text, days[1].ProgressSlider.value));
        // Wednesday has been reached but not begun: it shows the same text with an empty slider.
        Assert.Equal(("2/6", 0f), (days[2].ProgressText.text, days[2].ProgressSlider.value));
        // Friday is the next day, and from 15:30 on Thursday to midnight is 8h 30m.
        Assert.Equal(("8h 30m", 0f), (days[4].ProgressText.text, days[4].ProgressSlider.value));
        Assert.Equal((string.Empty, 0f), (days[0].ProgressText.text, days[0].ProgressSlider.value));
        // The week resets at midnight before Monday: 3 days 8h 30m away, shown without the
        // minutes.
        Assert.Equal("Left before reset: 3d 8h", _screen.TimesLeftText.text);
    }

    /// <summary>
    /// Tuesday is active on a Thursday: index 3 is Thursday, still behind unfinished days, index 0
    /// is the completed Monday, and index 1 is the active day, which raises no popup.
    /// </summary>
    [Theory]
    [InlineData(3, "Complete the previous day first")]
    [InlineData(0, "This day is complete")]
    [InlineData(1, null)]
    public void TappingADaySaysWhatItWaitsFor(int day, string? text)
    {
        Week(CustomDayOfWeek.Thursday, CustomDayOfWeek.Tuesday, CustomDayOfWeek.Monday);
        OpenQuests();

        Tap(_screen!.QuestDayButtonWidgets[day]);

        Assert.Equal(text, InfoText);
    }

    [Fact]
    public void AQuestCardTappedBeforeItsTargetDoesNothingAndAtItsTargetCompletesTheQuest()
    {
        Week(CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday);
        var quests = Day.ActiveQuests;
        Assert.Equal(3, quests.Count);
        // Set before the screen opens, so the second card is built at its target while the first
        // is still short of it.
        quests[1].CurrentProgress = quests[1].TargetProgress;
        OpenQuests();
        var cards = _screen!.ActiveQuestsList.Cards;
        Assert.Equal(3, cards.Count);
        var first = cards[0];
        // Drops the commands sent while opening, so the check below sees only what the tap sends.
        Profile.Commands.Clear();

        Tap(first);
        Host.Step(2);
        Assert.DoesNotContain(nameof(CompleteQuestCommand), Profile.Commands);
        Assert.Contains(first, cards);

        var done = cards[1];
        var id = done.Id;
        // While the profile is held, the card must leave the list on the tap itself, without
        // waiting for the command to finish.
        Profile.Hold = true;
        Tap(done);
        Assert.DoesNotContain(done, cards);
        Profile.Hold = false;
        Profile.Release();
        Host.Step(2);

        Assert.Contains(nameof(CompleteQuestCommand), Profile.Commands);
        // The finished quest's id is gone while the day still has three quests, so another has
        // taken its place.
        Assert.DoesNotContain(id, cards.Select(c => c.Id));
        Assert.Equal(1, Day.CompleteQuestAmount);
        Assert.Equal(3, Day.ActiveQuests.Count);
    }

    [Fact]
    public void AFreeChangeConfirmedReplacesTheQuestOnItsCard()
    {
        Week(CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday);
        OpenQuests();
        var card = _screen!.ActiveQuestsList.Cards[0];
        var id = card.Id;

        Tap(card.ChangeButton);
        Host.Step(2);
        Ui.Click("QuestChangeConfirmationPopup/ButtonFreeChange");
        Host.Step(3);

        Assert.Equal(3, _screen.ActiveQuestsList.Cards.Count);
        // The id is checked on the cards and in the data, since a change made in only one of them
        // would leave the two out of step.
        Assert.DoesNotContain(id, _screen.ActiveQuestsList.Cards.Select(c => c.Id));
        Assert.DoesNotContain(id, Day.ActiveQuests.Select(q => q.QuestParams!.Id));
    }

    [Fact]
    public void TheDayRewardBeforeEveryQuestIsDoneOnlySaysSo()
    {
        // Five quests done is one short of the six the day needs.
        Week(CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday, done: 5, reward: Currencies.Gold, amount: 150);
        OpenQuests();
        Gold = 10;

        Tap(RewardCard);

        Assert.Equal("Complete more quests to get the reward", InfoText);
        Assert.Equal(10, Gold);
        Assert.False(Day.DayComplete);
    }

    [Fact]
    public void TheDaysGoldIsPaidOnceHoweverOftenTheRewardIsTappedDuringItsSequence()
    {
        Week(CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday, done: 6, reward: Currencies.Gold, amount: 150);
        OpenQuests();
        Gold = 10;
        // Holding the profile keeps the first claim pending while the next two taps arrive. One
        // payment gives 10 + 150 = 160; a second would give 310.
        Profile.Hold = true;

        Tap(RewardCard);
        Tap(RewardCard);
        Tap(RewardCard);
        Profile.Hold = false;
        Profile.Release();
        Host.Step(3);

        Assert.Equal(160, Gold);
        Assert.True(Day.DayComplete);
        Assert.Equal("All done! See you tomorrow", _screen!.CyaText.text);
        Assert.False(_screen.ActiveQuestsList.gameObject.activeSelf);
    }

    [Fact]
    public void ADayThatMovesOnAtOncePaysItsOwnRewardNotTheNextDays()
    {
        // Monday is active on a Wednesday, so completing it makes Tuesday active straight away
        // instead of leaving a finished day on screen.
        Week(CustomDayOfWeek.Wednesday, CustomDayOfWeek.Monday, CustomDayOfWeek.Monday, done: 6);
        Assert.Equal((Currencies.Gold, 100), (Day.Reward, Day.RewardAmount));
        OpenQuests();
        Gold = 10;

        Tap(RewardCard);
        Host.Step(3);

        Assert.Equal(110, Gold);
        Assert.Equal(CustomDayOfWeek.Tuesday, Day.Day);
        // Tuesday's design reward is a chest, so an open chest popup would mean the reward had
        // been read after the day changed.
        Assert.Null(Shown<RewardChestPopup>());
    }

    /// <summary>
    /// The null row takes Sunday's reward from the design data; the other sets gold explicitly, so
    /// the refusal does not depend on the kind of reward.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(Currencies.Gold, 500)]
    public void ASundayIsNeverPaidBecauseItsCompletionIsRefused(string? reward, int amount)
    {
        Week(CustomDayOfWeek.Sunday, CustomDayOfWeek.Sunday, CustomDayOfWeek.Monday, done: 6, reward: reward, amount: amount);
        OpenQuests();
        Gold = 10;

        Tap(RewardCard);
        Host.Step(3);
        // Gives the card's tap animation time to end, so that the scale check below sees its
        // resting size.
        Host.StepSeconds(0.5f);

        Assert.Equal(10, Gold);
        Assert.False(Day.DayComplete);
        Assert.Null(Shown<RewardChestPopup>());
        Assert.Equal(Vector3.one, RewardCard.transform.localScale);
    }

    [Fact]
    public void ADayWithAChestQueuesAndOpensItOnce()
    {
        // No reward is passed, so Tuesday gets its design entry, which the next line confirms is a
        // chest.
        Week(CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday, done: 6);
        Assert.Equal("reward_common", Day.Reward);
        OpenQuests();
        Profile.Hold = true;

        Tap(RewardCard);
        Tap(RewardCard);
        Profile.Hold = false;
        Profile.Release();
        Host.Step(3);

        Assert.True(Day.DayComplete);
        // Counts open popups rather than looking for one, so a second chest queued by the second
        // tap would fail here.
        Assert.Single(EngineObject.FindObjectsOfType<RewardChestPopup>(), p => !p.IsClosed);
    }

    [Fact]
    public void OnASundayTheFinishedDaySaysSeeYouNextWeek()
    {
        // The day is marked complete before opening, so the closing text must come from the stored
        // state, not from a claim made on screen.
        Week(CustomDayOfWeek.Sunday, CustomDayOfWeek.Sunday, CustomDayOfWeek.Monday, done: 6, complete: true);
        OpenQuests();

        Assert.True(_screen!.CyaText.gameObject.activeSelf);
        Assert.Equal("All done! See you next week", _screen.CyaText.text);
    }

    [Fact]
    public void AFreeChangeShowsOnTheCardsAndTheBackButtonReturnsToTheLobby()
    {
        Week(CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday, CustomDayOfWeek.Tuesday);
        OpenQuests();

        Assert.All(_screen!.ActiveQuestsList.Cards, c => Assert.True(c.ChangeStateApplicator.transform.Find(QuestCardWidget.Free)!.gameObject.activeSelf));
        Ui.Click("QuestsScreen/BackButton");

        Assert.IsAssignableFrom<LobbyScreen>(Current);
    }
}
