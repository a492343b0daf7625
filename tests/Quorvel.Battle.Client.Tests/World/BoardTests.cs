/*
 * Checks what the battle HUD is told: the leaderboard's timing, order and contents, the battle
 * timer, and the timed messages. Most tests change mirrored character data, advance the clock
 * through Frame and read the latest entry of Hud.Boards or the text calls in Hud.Calls. Two tests
 * run a single system by hand between Core.StartFrame and Core.EndFrame, which lets them measure
 * its allocations or choose exactly when it sees the clock.
 */
using Client.Systems;
using Client.Views;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Tests.Support.Memory;
using Shared.Battle;

namespace Quorvel.Battle.Client.Tests;

public sealed class BoardTests : WorldTest
{
    [Fact]
    public void TheBoardRefreshesEveryHalfSecondAndRightAfterAKill()
    {
        int player = AddCharacter(1);
        int buddy = AddCharacter(2, isBot: true, isPlayerBot: true);
        Frame(0.1f);
        int first = Hud.Boards.Count;
        Assert.True(first >= 1);
        // Four frames bring only 0.4 s since the count was taken, which is short of the half
        // second. The two frames after them reach 0.6 s, so the refresh falls inside that pair
        // even if the float sum lands slightly off 0.5.
        for (int i = 0; i < 4; i++)
            Frame(0.1f);
        Assert.Equal(first, Hud.Boards.Count);
        Frame(0.1f);
        Frame(0.1f);
        Assert.Equal(first + 1, Hud.Boards.Count);
        // A board entry stays dead only while the character reports it; the kill itself refreshes at once.
        Character(player).Rpg.Set(Stat.Hp, 0f);
        // Value is the killer's UniqId, here the buddy's, and the board turns it into a nickname.
        // The next frame comes too soon for a timed refresh, so the extra board can only come from
        // the kill.
        Send(player, new MessageEvent { EventType = MessageEventType.KilledBy, Value = 2 });
        Frame(0.1f);
        Assert.Equal(first + 2, Hud.Boards.Count);
        var entry = Hud.Boards[^1].Single(e => e.UniqId == 1);
        Assert.True(entry.IsDead);
        Assert.Equal(ClientOf(buddy).Nickname, entry.KilledBy);
        Assert.False(string.IsNullOrEmpty(entry.KilledBy));
    }

    [Fact]
    public void TheOrderIsAliveThenGemsThenThePlayerAndTiesKeepTheirOrder()
    {
        int player = AddCharacter(1);
        int a = AddCharacter(2, isBot: true, isPlayerBot: true);
        int b = AddCharacter(3, isBot: true, isPlayerBot: true);
        int c = AddCharacter(4, isBot: true, isPlayerBot: true);
        SetGems(ref Character(player), 5);
        SetGems(ref Character(a), 5);
        SetGems(ref Character(b), 9);
        SetGems(ref Character(c), 5);
        // A step of 0.6 s is longer than the refresh interval, so a frame of this length brings
        // the board up to date.
        Frame(0.6f);
        Frame(0.6f);
        // Id 3 leads with 9 gems. Ids 1, 2 and 4 tie on 5, so the player goes first and the two
        // bots stay in the order they were added.
        Assert.Equal([3, 1, 2, 4], Hud.Boards[^1].Select(e => e.UniqId));
        Assert.Equal([1, 2, 3, 4], Hud.Boards[^1].Select(e => e.Place));
        Character(b).Rpg.Set(Stat.Hp, 0f);
        Frame(0.6f);
        // Being dead outweighs gems: id 3 still holds 9 but drops to last place.
        Assert.Equal([1, 2, 4, 3], Hud.Boards[^1].Select(e => e.UniqId));
    }

    [Fact]
    public void ABoardOfOnlyPlainBotsIsEmpty()
    {
        AddCharacter(2, isBot: true);
        AddCharacter(3, isBot: true);
        Frame(0.6f);
        Frame(0.6f);
        // Assert.All also passes when there are no boards at all, so the next line is needed to
        // prove that empty boards were really sent.
        Assert.All(Hud.Boards, Assert.Empty);
        Assert.NotEmpty(Hud.Boards);
    }

    [Fact]
    public void OnlyTheCharacterThatIsNotABotIsTheClient()
    {
        // A player bot built on the player's record carries no AI kind.
        AddCharacter(2, isBot: true, isPlayerBot: true, paramsId: Hero);
        // Both characters share the Hero record, so the record id cannot tell them apart and only
        // the bot flag can.
        AddCharacter(1, paramsId: Hero);
        Frame(0.6f);
        Frame(0.6f);
        var board = Hud.Boards[^1];
        Assert.True(board.Single(e => e.UniqId == 1).IsClient);
        Assert.False(board.Single(e => e.UniqId == 2).IsClient);
    }

    [Fact]
    public void ARefreshReusesTheEntriesItHandsOut()
    {
        AddCharacter(1);
        AddCharacter(2, isBot: true, isPlayerBot: true);
        Frame(0.6f);
        Frame(0.6f);
        // Storing copies of boards would allocate and spoil the measurement. The Renders counter
        // still shows that refreshes took place.
        Hud.RecordBoards = false;
        var system = ViewSystems.GetAllSystems().OfType<ClientLeaderboardSystem>().Single();
        int renders = Hud.Renders;
        long bytes = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 20; i++)
            {
                Clock.Advance(0.3f);
                Core.StartFrame();
                system.Run(ViewSystems);
                Core.EndFrame();
            }
        });
        Assert.Equal(0, bytes);
        // At 0.3 s a step, a refresh is due about every second step, or some ten times in one pass
        // of 20. Asking for 8 leaves room for rounding.
        Assert.True(Hud.Renders >= renders + 8, Hud.Renders.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(0f, false)]
    [InlineData(-5f, false)]
    public void TheTimerIsHiddenAtZeroOrLess(float end, bool shown)
    {
        int time = World.NewEntity();
        World.GetPool<WorldBattleTimeComponent>().Add(time).BattleTimeEndS = end;
        Frame();
        Assert.Contains(shown ? "timer" : "no timer", Hud.Calls);
    }

    [Fact]
    public void MessagesComeInTimeOrderAtMostOnePerCharacter()
    {
        var messages = new GameObject("Messages").AddComponent<BattleMessagesController>();
        // The list is out of time order on purpose: b at 2 s, a at 1 s, c at 1.5 s.
        messages.Messages = [new BattleMessage { Timestamp = 2f, Text = "b" }, new BattleMessage { Timestamp = 1f, Text = "a" },
            new BattleMessage { Timestamp = 1.5f, Text = "c" }];
        var system = new ClientBattleMessagesSystem(Controller);
        var systems = new EcsStorage.EcsSystems(World, Core);
        systems.Add(system).Init();
        AddCharacter(1);
        // The clock moves on 3 s without running the message system, so all three messages are
        // already due at its first run. One character then lets out only "a", and two characters
        // let out "c" and "b" together.
        for (int i = 0; i < 12; i++)
        {
            Clock.Advance(0.25f);
            Core.StartFrame();
            Core.EndFrame();
        }
        Assert.True(Core.Time.scaledTime > 2f);
        Core.StartFrame();
        systems.Run();
        Assert.Equal(["message a"], Hud.Calls.Where(c => c.StartsWith("message", StringComparison.Ordinal)));
        AddCharacter(2, isBot: true);
        systems.Run();
        Assert.Equal(["message a", "message c", "message b"], Hud.Calls.Where(c => c.StartsWith("message", StringComparison.Ordinal)));
        Core.EndFrame();
        systems.Destroy();
    }
}
