/*
 * Runs interactive level elements from JSON to their effects on characters, statistics, network
 * messages and the player profile. Element builds one element named El around the given actions
 * and conditions, ElementHost loads it into a match, and RunUntilFired steps frames until the
 * element reports Completed. Characters must be placed before those frames run, because shapes and
 * triggers look at who stands there. Tests that need someone to step into the element turn its
 * collider into a trigger by replacing text in the JSON.
 */
using Quorvel.Engine;
using Server.Level;
using Server.Match;
using Shared.Battle;
using static Shared.Battle.InteractiveElementState;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// the fake network is reached through a static instance.
/// </summary>
[Collection(StaticState.Name)]
public sealed class ActionTests
{
    /// <summary>
    /// The element sits at (100, 0, 100) with a sphere of radius 4, and the arguments are spliced
    /// in as raw JSON, so several entries need their own commas. Other tests replace exact pieces
    /// of this text; a Replace that finds nothing changes nothing and raises no error, so edit the
    /// wording here together with them.
    /// </summary>
    private static string Element(string actions, string conditions = "") => """
        {"id": "el", "name": "El", "transform": {"position": [100, 0, 100]},
         "components": [{"kind": "SphereCollider", "radius": 4},
           {"kind": "InteractiveElementController", "Delay": 0.2, "Conditions": {"Conditions": [
        """ + conditions + """
        ]}, "Actions": {"Actions": [
        """ + actions + "]}}]}";

    /// <summary>
    /// Returns on the first frame that shows Completed and fails after 60 frames, so a caller that
    /// gets past it knows the element finished.
    /// </summary>
    private static void RunUntilFired(ElementHost host)
    {
        for (int i = 0; i < 60; i++)
        {
            host.Frame();
            if (host.State("El") == Completed)
                return;
        }
        Assert.Fail("The element never fired.");
    }

    [Theory]
    [InlineData(20f, true, 20f, 20f)]
    [InlineData(20f, false, 20f, 0f)]
    [InlineData(-20f, true, -20f, -20f)]
    public void ChangeHpReachesCharactersInTheShapeAndBotsOnlyWhenAsked(float value, bool affectsBots, float playerChange, float botChange)
    {
        // The invariant culture keeps the number valid JSON on machines that write decimals with a
        // comma.
        using var host = new ElementHost(Element("{\"$kind\": \"InteractiveElementChangeHp\", \"Value\": " + value.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ", \"AffectsBots\": " + (affectsBots ? "true" : "false") + ", \"Shape\": {\"ref\": \"el\", \"component\": \"SphereCollider\"}}"));
        // Both characters stand 1 unit from the centre, well inside the radius of 4, so only the
        // bot flag can separate their results.
        int player = host.Spawn(new Vector3(101f, 0f, 100f));
        int bot = host.Spawn(new Vector3(99f, 0f, 100f), isBot: true);
        host.World.GetPool<BotComponent>().Add(bot);
        // Starting from 50 leaves room for a loss of 20 without reaching zero, so the full change
        // shows in the difference.
        host.Character(player).Rpg.Set(Quorvel.Glimvane.SL.ECS.Logic.Stat.Hp, 50f);
        host.Character(bot).Rpg.Set(Quorvel.Glimvane.SL.ECS.Logic.Stat.Hp, 50f);
        float p0 = host.Character(player).Hp;
        float b0 = host.Character(bot).Hp;
        RunUntilFired(host);
        host.Frames(2);
        Assert.Equal(playerChange, host.Character(player).Hp - p0, 1);
        Assert.Equal(botChange, host.Character(bot).Hp - b0, 1);
    }

    // Self: whoever is not a bot; Bots: the ordinary bots; Players: the player bots. Outside the shape: no one.
    [Theory]
    [InlineData(StatusEffectTarget.Self, true, false, false)]
    [InlineData(StatusEffectTarget.Bots, false, true, false)]
    [InlineData(StatusEffectTarget.Players, false, false, true)]
    [InlineData(StatusEffectTarget.Bots | StatusEffectTarget.Players, false, true, true)]
    [InlineData(StatusEffectTarget.Self | StatusEffectTarget.Bots | StatusEffectTarget.Players, true, true, true)]
    public void AStatusEffectReachesTheCharactersInTheShapeThatItsTargetNames(StatusEffectTarget target, bool player, bool bot, bool playerBot)
    {
        // The target is written as its enum text, so combined values must also survive the trip
        // through the level file.
        using var host = new ElementHost(Element("{\"$kind\": \"InteractiveElementAddStatusEffect\", \"StatusEffectIds\": [\"haste\"], \"Target\": \""
            + target + "\", \"Shape\": {\"ref\": \"el\", \"component\": \"SphereCollider\"}}"));
        // The order is player, bot, player bot, the same as the expected flags in the table.
        int[] inside = [host.Spawn(new Vector3(101f, 0f, 100f)), host.Spawn(new Vector3(99f, 0f, 100f), isBot: true),
            host.Spawn(new Vector3(100f, 0f, 101f), isBot: true, isPlayer: true)];
        // 10 units from the centre puts this one outside the sphere, whatever the target allows.
        int outside = host.Spawn(new Vector3(110f, 0f, 100f));
        RunUntilFired(host);
        var effects = host.World.GetPool<ServerStatusEffectsComponent>();
        bool Hasted(int entity) => effects.Get(entity).StatusEffects is { } list && list.Exists(e => e.Params?.Id == "haste");
        Assert.Equal([player, bot, playerBot], inside.Select(Hasted).ToArray());
        Assert.False(Hasted(outside));
    }

    [Fact]
    public void SpendingAKeyCountsInTheStatisticsAndTheFxShowsThePrice()
    {
        // The replacements shrink the sphere to 2, make it a trigger and move the object to the
        // Trigger layer, so that the trigger condition can notice the character standing in it.
        using var host = new ElementHost(
            Element("{\"$kind\": \"InteractiveElementSendMessage\", \"Text\": \"hi\", \"Duration\": 2, \"TriggeredOnlyByPlayer\": true}",
                "{\"$kind\": \"InteractiveElementTriggerCondition\", \"Timer\": 0.1, \"WithButtonUse\": false, \"ResourceId\": \"key_gold\", \"ResourceAmount\": 1}")
            .Replace("\"SphereCollider\", \"radius\": 4", "\"SphereCollider\", \"radius\": 2, \"isTrigger\": true", StringComparison.Ordinal)
            .Replace("\"name\": \"El\",", "\"name\": \"El\", \"layer\": \"Trigger\",", StringComparison.Ordinal));
        int c = host.Spawn(new Vector3(100f, 0f, 100f));
        host.Character(c).SetResource("key_gold", 2);
        RunUntilFired(host);
        Assert.Contains((DamageFxType.Resource, -1f), SentEvents.Fx(host.Character(c)));
        Assert.Contains(SentEvents.Of(host.Character(c).Messages), m => m.Text == "hi" && m.Duration == 2f);
        // Two keys minus a price of one; firing must not charge twice.
        Assert.Equal(1, host.Character(c).GetResource("key_gold"));
        Assert.Equal(1, host.World.GetPool<ServerCharacterStatisticsComponent>().Get(c).KeysUses);
    }

    [Fact]
    public void ChooseItemOffersAGuaranteedSlotThenDistinctDeckItemsAndMarksThePlayerBusy()
    {
        // Three slots: the first names its item and the other two are left open to be drawn.
        var root = CombatData.Root(records =>
        {
            records.Add(DesignData.Record<Game.SoftConfigs.BattleChestParams>(b =>
            {
                b.Id = "chest";
                b.Slots =
                [
                    new Game.SoftConfigs.BattleChestSlotParams { GuaranteedItemID = "plain_stone" },
                    new Game.SoftConfigs.BattleChestSlotParams(),
                    new Game.SoftConfigs.BattleChestSlotParams(),
                ];
            }));
        });
        // After the last replacement both actions name the same chest, yet the offer checked below
        // must hold three entries, not six.
        using var host = new ElementHost(
            Element("{\"$kind\": \"InteractiveElementChooseItem\", \"ChestId\": \"chest\"}, {\"$kind\": \"InteractiveElementChooseItem\", \"ChestId\": \"\"}",
                "{\"$kind\": \"InteractiveElementTriggerCondition\", \"Timer\": 0.1, \"WithButtonUse\": false}")
            .Replace("\"SphereCollider\", \"radius\": 4", "\"SphereCollider\", \"radius\": 2, \"isTrigger\": true", StringComparison.Ordinal)
            .Replace("\"name\": \"El\",", "\"name\": \"El\", \"layer\": \"Trigger\",", StringComparison.Ordinal)
            .Replace("\"ChestId\": \"\"", "\"ChestId\": \"chest\"", StringComparison.Ordinal), root);
        int player = host.Match.Play();
        int c = host.Match.Player(player).CurrentCharacterEntity;
        // The character must stand in the trigger before the frames run, or the element never
        // fires.
        host.Place(c, new Vector3(100f, 0f, 100f));
        RunUntilFired(host);
        var offered = host.World.GetPool<ServerCharacterInventoryComponent>().Get(c).OfferedItemIds!;
        Assert.True(offered.Count == 3, string.Join(",", offered));
        Assert.Equal("plain_stone", offered[0]);
        // Slots with a zero-length id are left out first, since two of them would count as
        // duplicates in the distinctness check.
        var drawn = offered.Where(id => id.Length > 0).ToList();
        Assert.Equal(drawn.Count, drawn.Distinct(StringComparer.Ordinal).Count());
        Assert.True(host.World.GetPool<ServerCharacterInventoryIsBusyTag>().Has(c));
    }

    [Fact]
    public void AnAnalyticsStepGoesToTheClientOnceThroughTheInProcessChannel()
    {
        using var host = new ElementHost(
            Element("{\"$kind\": \"InteractiveElementAnalyticsEvent\", \"EventId\": \"lever_pulled\", \"StepIndex\": 4}",
                "{\"$kind\": \"InteractiveElementTriggerCondition\", \"Timer\": 0.1, \"WithButtonUse\": false}")
            .Replace("\"SphereCollider\", \"radius\": 4", "\"SphereCollider\", \"radius\": 2, \"isTrigger\": true", StringComparison.Ordinal)
            .Replace("\"name\": \"El\",", "\"name\": \"El\", \"layer\": \"Trigger\",", StringComparison.Ordinal));
        var network = FakeNetwork.Instance!;
        // With nobody in the trigger no event may go out. The drain also empties the queue, so the
        // later check sees only what was sent after the character arrived.
        host.Frames(5);
        Assert.DoesNotContain(Drain(network), m => m is ServerAnalyticEvent);

        host.Spawn(new Vector3(100f, 0f, 100f));
        RunUntilFired(host);
        // The extra frames give a repeated send the chance to show up; Single below would then
        // fail.
        host.Frames(3);

        var sent = Assert.Single(Drain(network).OfType<ServerAnalyticEvent>());
        Assert.Equal(("lever_pulled", 4), (sent.Text, sent.Value));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTutorialCompleteActionMarksTheTutorialDoneOnTheFrameThreadWhereverTheServerRuns(bool serverOnItsOwnThread)
    {
        using var host = new ElementHost(
            Element("{\"$kind\": \"InteractiveElementTutorialComplete\"}", "{\"$kind\": \"InteractiveElementTriggerCondition\", \"Timer\": 0.1, \"WithButtonUse\": false}")
            .Replace("\"SphereCollider\", \"radius\": 4", "\"SphereCollider\", \"radius\": 2, \"isTrigger\": true", StringComparison.Ordinal)
            .Replace("\"name\": \"El\",", "\"name\": \"El\", \"layer\": \"Trigger\",", StringComparison.Ordinal));
        var profile = host.Match.Profile;
        host.Spawn(new Vector3(100f, 0f, 100f));
        // Whole frames run only up to the Delay state. From there the test drives the server part
        // and the engine step separately, so that it can look between the two.
        for (int i = 0; i < 60 && host.State("El") != Delay; i++)
            host.Frame();
        // The loop also ends after 60 frames, so the state has to be confirmed before going on.
        Assert.Equal(Delay, host.State("El"));

        int? stageWhenFired = null;
        for (int i = 0; i < 60 && host.State("El") != Completed; i++)
        {
            if (serverOnItsOwnThread)
            {
                var server = new Thread(host.Match.ServerFrame);
                server.Start();
                // Waiting for the thread here keeps the server frame from overlapping the engine
                // step, and the timeout turns a deadlock into a failure.
                Assert.True(server.Join(TimeSpan.FromSeconds(30)), "the server frame hung");
            }
            else
            {
                host.Match.ServerFrame();
            }
            // Read after the server frame but before the engine step, the only moment at which the
            // two ways of running differ. If Activated is never seen the value stays null and the
            // final check fails.
            if (host.State("El") == Activated)
                stageWhenFired = profile.Profile.PlayerData.TutorialStage;
            host.Match.Host.Step(MatchHost.FrameMs / 1000f);
        }

        Assert.Equal(Completed, host.State("El"));
        Assert.Equal(1, profile.Profile.PlayerData.TutorialStage);
        // One entry means the command ran once, and its id must be that of the thread running this
        // test, even when the server had its own.
        Assert.Equal([Environment.CurrentManagedThreadId], profile.CommandThreads);
        // Run on its own thread, the server hands the command to the next engine frame.
        Assert.Equal(serverOnItsOwnThread ? 0 : 1, stageWhenFired);
    }

    /// <summary>
    /// Messages are removed as they are read, so each one turns up in a single drain only.
    /// </summary>
    private static List<object> Drain(FakeNetwork network)
    {
        var messages = new List<object>();
        while (network.TryDequeueServerToClient() is { } message)
            messages.Add(message);
        return messages;
    }

    [Fact]
    public void AnUnknownPickableBoxIsSkippedAndTheElementStillCompletes()
    {
        using var log = new LogCapture();
        using var host = new ElementHost(Element("{\"$kind\": \"InteractiveElementCreatePickables\", \"PickableBoxId\": \"no_such_box\"}"));
        RunUntilFired(host);
        // No pickable may exist, while the log must name the unknown id so that a level author can
        // find it.
        Assert.Equal(0, host.World.GetPool<PickableComponent>().GetCount());
        Assert.Contains(log.Lines, l => l.Text.Contains("no_such_box", StringComparison.Ordinal));
    }
}
