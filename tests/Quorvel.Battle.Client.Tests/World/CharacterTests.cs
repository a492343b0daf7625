/*
 * Follows characters from mirrored state to what the client shows: view, camera target, overhead
 * mark, nickname, animation, ragdoll, dash, HUD messages and analytics. A test adds characters,
 * edits the component through Character or queues an event through Send, then runs Frame and reads
 * the result from ClientOf, the recording mark, Hud or Analytics. Several results need more than
 * one frame, because some systems run before the view or the active flag exists. Recorded calls
 * pile up over frames, so tests filter, skip or clear them before comparing.
 */
using Client.Analytics;
using Client.Systems;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Client.Tests;

public sealed class CharacterTests : WorldTest
{
    [Fact]
    public void TheViewAndTheCameraTargetAreMadeOnceForThePlayer()
    {
        var camera = new GameObject("Camera").AddComponent<global::Client.Views.BattleCameraExtension>();
        // The extension has to be in the controller before the frame that makes the player's view,
        // since that frame hands over the camera target.
        Controller.CameraExtension = camera;
        int player = AddCharacter(1);
        Frame();
        var view = ClientOf(player).CharacterViewController;
        Assert.NotNull(view);
        Assert.Same(view.transform, camera.CharacterTransform);
        Assert.Same(view.transform, global::Client.Rendering.FogMaskRenderer.Player);
        Assert.Same(Parent, view.transform.parent);
        Assert.True(World.GetPool<ClientActiveComponent>().Has(player));
        Frame();
        Assert.Same(view, ClientOf(player).CharacterViewController);
        Assert.Equal("Me", ClientOf(player).Nickname);
        // Two frames have run by now, so a single entry also shows that the second frame sent no
        // new start event.
        var start = Assert.IsType<BattleStart>(Assert.Single(Analytics.Sent));
        Assert.Equal((Hero, "map", "mode"), (start.CharacterId, start.MapId, start.GameModId));
    }

    [Fact]
    public void MarksAreMadeAndDroppedWithFogVisibility()
    {
        EnableFog();
        int player = AddCharacter(1);
        int bot = AddCharacter(2, isBot: true);
        // At 30 units the bot is out of the player's sight and at 3 units it is within it. The
        // view exists in both cases and is only hidden, while the mark exists only as long as the
        // bot can be seen.
        Character(bot).Position = new Vector3(30f, 0f, 0f);
        Frame();
        Assert.Null(ClientOf(bot).OnScreenMark);
        Assert.False(ClientOf(bot).CharacterViewController!.IsVisible);
        Assert.NotNull(ClientOf(player).OnScreenMark);
        Character(bot).Position = new Vector3(3f, 0f, 0f);
        Frame();
        var mark = (RecordingMark)ClientOf(bot).OnScreenMark!;
        // The order matters here: a mark is prepared and shown before its name and health are
        // filled in. The name is blank because a plain bot has none. Repeated "visible False"
        // calls are left out, as their number is not under test.
        Assert.Equal(["prepare False", "visible True", "nickname ", "init health"], mark.Calls.Where(c => !c.StartsWith("visible False", StringComparison.Ordinal)));
        Character(bot).Position = new Vector3(30f, 0f, 0f);
        Frame();
        Assert.Null(ClientOf(bot).OnScreenMark);
        Assert.Contains(mark, Hud.DestroyedMarks);
    }

    [Fact]
    public void ANewParamsIdRerunsTheBodyTheNicknameAndBattleStart()
    {
        int player = AddCharacter(1);
        Frame();
        Character(player).ParamsId = Buddy;
        Frame();
        Assert.Equal(Buddy, ClientOf(player).CharacterParams!.Id);
        Assert.Equal(2, Analytics.Sent.OfType<BattleStart>().Count());
        Assert.Equal(Buddy, Analytics.Sent.OfType<BattleStart>().Last().CharacterId);
        // Skip(4) passes over the calls a new mark gets when it is set up, which already include a
        // nickname. A match after them must come from the change of record.
        Assert.Contains("nickname Me", ((RecordingMark)ClientOf(player).OnScreenMark!).Calls.Skip(4));
    }

    [Fact]
    public void ElevenPlayerBotsOnAShortNameListRepeatNames()
    {
        // There are more bots than names, so the names must repeat. Three distinct results show
        // that the whole list is used before or while names come round again.
        var bots = Enumerable.Range(0, 11).Select(i => AddCharacter(10 + i, isBot: true, isPlayerBot: true)).ToList();
        Frame();
        var names = bots.Select(b => ClientOf(b).Nickname).ToList();
        Assert.All(names, n => Assert.Contains(n, new[] { "Ann", "Bob", "Cid" }));
        Assert.Equal(3, names.Distinct().Count());
        // A plain bot keeps its (empty) name.
        int plain = AddCharacter(50, isBot: true);
        Frame();
        Assert.Null(ClientOf(plain).Nickname);
    }

    [Fact]
    public void TheRagdollIsEnabledOnlyOnce()
    {
        int bot = AddCharacter(2, isBot: true);
        Frame();
        // The mark is kept in a local before the status changes, so its calls can be counted
        // afterwards whatever happens to the component's reference.
        var mark = (RecordingMark)ClientOf(bot).OnScreenMark!;
        Assert.NotNull(ClientOf(bot).CharacterViewController!.BodyInstance);
        Assert.NotNull(ClientOf(bot).CharacterViewController!.CharacterRagdoll);
        Character(bot).CharacterStatus = CharacterStatusEnum.Ragdoll;
        Frame();
        Assert.True(ClientOf(bot).CharacterViewController!.IsRagdollEnabled);
        Frame();
        Assert.Single(mark.Calls, "deactivate");
    }

    /// <summary>
    /// The move is given in world axes and the animator gets it relative to the facing. At yaw 90
    /// the character faces +X, so a world move of (1, 0) is forward 1. At the same yaw a move of
    /// (0, 1) points along +Z, which is to its left, so strafe is -1.
    /// </summary>
    [Theory]
    [InlineData(true, 90f, 1f, 0f, 1f, 0f)]
    [InlineData(true, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(false, 90f, 0f, 1f, 0f, -1f)]
    [InlineData(false, 0f, 0f, 1f, 1f, 0f)]
    public void MoveVectorsReachTheViewInTheCharactersLocalFrame(bool isBot, float yaw, float x, float y, float forward, float strafe)
    {
        int entity = AddCharacter(isBot ? 2 : 1, isBot: isBot);
        Character(entity).Rotation = Quaternion.Euler(0f, yaw, 0f);
        if (isBot)
            Character(entity).Bot.MoveDirection = new Vector3(x, y, 0f);
        // The values are read after forty frames and compared to one decimal, so an animator value
        // that closes in on its target gradually still passes.
        for (int i = 0; i < 40; i++)
        {
            // Bots take their direction from mirrored Bot data and the player from the local input
            // message. The input is written again before each frame so the test does not depend on
            // it lasting.
            if (!isBot)
                ClientOf(entity).InputMessage.MoveVector = new Vector2(x, y);
            Frame();
        }
        var animator = ClientOf(entity).CharacterViewController!.Animator!;
        Assert.Equal(forward, animator.GetFloat("MoveForward"), 1);
        Assert.Equal(strafe, animator.GetFloat("MoveStrafe"), 1);
    }

    [Fact]
    public void TheDashStateIsPassedOnceEachTimeItChanges()
    {
        int bot = AddCharacter(2, isBot: true);
        Frame();
        Assert.False(ClientOf(bot).IsDashing);
        Character(bot).IsDash = true;
        Frame();
        Assert.True(ClientOf(bot).IsDashing);
        // Both flags change before the same frame, which forces the disabled state to win over the
        // end of the dash.
        Character(bot).IsDisabled = true;
        Character(bot).IsDash = false;
        Frame();
        // A disabled character stops; its dash state is left as it was last shown.
        Assert.True(ClientOf(bot).IsDashing);
    }

    [Fact]
    public void TheLocalPlayerTargetsOthersAndSeesTheUseProgress()
    {
        int player = AddCharacter(1);
        int bot = AddCharacter(2, isBot: true);
        int element = World.NewEntity();
        ref var e = ref World.GetPool<InteractiveElementComponent>().Add(element);
        e.UniqueId = 7;
        e.Progress = 1f;
        e.FullProgress = 4f;
        // Targets and triggers are linked by UniqueId, not by entity number: 2 is the bot and 7 is
        // the element. The use progress is Progress over FullProgress, here 1 / 4 = 0.25.
        Character(player).CurrentTargetId = 2;
        Character(player).CurrentTriggerId = 7;
        Character(player).TriggerHasButton = true;
        Frame();
        // The bot's view is made after the player's turn in the first frame.
        Frame();
        Assert.True(ClientOf(bot).CharacterViewController!.TargetIndicatorRenderer!.gameObject.activeSelf);
        Assert.Contains("use True 0.25", Hud.Calls);
    }

    [Fact]
    public void DamageEventsReachMarkViewAndVignetteByTheTable()
    {
        int player = AddCharacter(1, hp: 25f);
        Frame();
        var mark = (RecordingMark)ClientOf(player).OnScreenMark!;
        // Drops the calls made while the mark was set up, so the list below holds only what the
        // six events caused.
        mark.Calls.Clear();
        Send(player, new DamageFxEvent { Type = DamageFxType.CriticalDamage, Value = -12f });
        Send(player, new DamageFxEvent { Type = DamageFxType.Heal, Value = 3f });
        Send(player, new DamageFxEvent { Type = DamageFxType.Resource, EventName = Gem, Value = 2f });
        Send(player, new DamageFxEvent { Type = DamageFxType.Blocked });
        Send(player, new DamageFxEvent { Type = DamageFxType.Fused });
        Send(player, new DamageFxEvent { Type = DamageFxType.Poison });
        Frame();
        // The amount -12 is shown as 12, and True marks the critical hit. Calls keep the order in
        // which the events were sent, and the poison event adds nothing to the mark.
        Assert.Equal(["hit 12 True", "heal", "resource gem", "blocked", "fused"], mark.Calls.Where(c => !c.StartsWith("visible", StringComparison.Ordinal)));
    }

    [Fact]
    public void KillsNameOnlyPlayersAndPlayerBots()
    {
        int player = AddCharacter(1);
        int buddy = AddCharacter(2, isBot: true, isPlayerBot: true);
        int plain = AddCharacter(3, isBot: true);
        Frame(1f);
        // Value carries the killer's UniqId. Id 3 is a plain bot and gives an empty name, id 1
        // gives the player's nickname, and id 99, which belongs to nobody, also gives an empty
        // name instead of an error.
        Send(player, new MessageEvent { EventType = MessageEventType.KilledBy, Value = 3 });
        Send(buddy, new MessageEvent { EventType = MessageEventType.KilledBy, Value = 1 });
        Frame();
        var board = Hud.Boards[^1];
        Assert.Equal("", board.Single(e => e.UniqId == 1).KilledBy);
        Assert.Equal("Me", board.Single(e => e.UniqId == 2).KilledBy);
        Send(buddy, new MessageEvent { EventType = MessageEventType.KilledBy, Value = 99 });
        Frame();
        Assert.Equal("", Hud.Boards[^1].Single(e => e.UniqId == 2).KilledBy);
        _ = plain;
    }

    [Fact]
    public void InfoAndQuestMessagesAreOnlyForTheLocalPlayer()
    {
        int player = AddCharacter(1, fill: c => { });
        Character(player).Quests = [new Quest { Id = "q", Amount = 2, StartAmount = 1, TargetAmount = 5 }];
        int bot = AddCharacter(2, isBot: true);
        // The bot gets the very same quests, so a lack of quest data cannot be the reason its
        // quest message stays off the HUD. The tutorial message, also sent by the bot, does get
        // through.
        Character(bot).Quests = Character(player).Quests;
        Frame();
        Send(bot, new MessageEvent { EventType = MessageEventType.Info, Text = "bot" });
        Send(bot, new MessageEvent { EventType = MessageEventType.Quest, Text = "q", Value = 1 });
        Send(player, new MessageEvent { EventType = MessageEventType.Info, Text = "mine" });
        Send(player, new MessageEvent { EventType = MessageEventType.Quest, Text = "q", Value = 1 });
        Send(bot, new MessageEvent { EventType = MessageEventType.Tutorial, Text = "move" });
        Frame();
        Assert.Equal(["message mine", "quest q 3/5 1", "tutorial move"], Hud.Calls.Where(c => c.StartsWith("message", StringComparison.Ordinal)
            || c.StartsWith("quest", StringComparison.Ordinal) || c.StartsWith("tutorial", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheAnalyticsQueueIsDrainedByTheFirstActiveCharacter()
    {
        AddCharacter(1);
        // The events system runs before the pool, so a character is active from its second frame.
        Frame();
        Network.SendToClient(new ServerAnalyticEvent { Text = "door", Value = 4 });
        // A message of another kind sits between the two analytic events. It must be taken off the
        // queue without producing an event and without holding back the one behind it.
        Network.SendToClient(new PlayerChosen());
        Network.SendToClient(new ServerAnalyticEvent { Text = "gate", Value = 5 });
        Frame();
        var events = Analytics.Sent.OfType<TutorialEvent>().ToList();
        Assert.Equal([("door", 4), ("gate", 5)], events.Select(e => (e.StepName!, e.StepId)));
        Assert.Null(Network.TryDequeueServerToClient());
    }
}
