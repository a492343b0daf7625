/*
 * Checks how characters start, keep and lose a timed hold on a trigger element. The tests build a
 * one-element level from JSON with Lever, spawn characters into an ElementHost, set their input
 * flags and step frames. They then read the holder from the element's TriggerConditionComponent
 * through Holder, or wait for a state with FramesUntil. Input flags stay set until a test changes
 * them, so a character left with Use raised goes on asking for the trigger in later frames.
 */
using Quorvel.Engine;
using Server.Level;
using Server.Match;
using Shared.Battle;
using static Shared.Battle.InteractiveElementState;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class TriggerTests
{
    /// <summary>
    /// The lever's box is 3 wide around (100, 0, 100), so it reaches 1.5 each way. This point is
    /// its centre, and s_outside is 10 further along z, well clear of it.
    /// </summary>
    private static readonly Vector3 s_inside = new(100f, 0f, 100f);
    private static readonly Vector3 s_outside = new(100f, 0f, 110f);

    /// <summary>
    /// Both arguments are spliced into raw JSON. The trigger text follows a comma inside the
    /// condition object, so it needs at least one property and no trailing comma. The extra text
    /// comes before "Conditions" on the controller, so when present it must end with its own comma,
    /// as in "\"Delay\": 0.5,".
    /// </summary>
    private static string Lever(string trigger, string extra = "") => """
        {"id": "lever", "name": "Lever", "layer": "Trigger", "transform": {"position": [100, 0, 100]},
         "components": [{"kind": "BoxCollider", "isTrigger": true, "size": [3, 3, 3]},
           {"kind": "InteractiveElementController", 
        """ + extra + """
        "Conditions": {"Conditions": [{"$kind": "InteractiveElementTriggerCondition", 
        """ + trigger + """
        }]},
            "Actions": {"Actions": [{"$kind": "InteractiveElementSendMessage", "Text": "done", "TriggeredOnlyByPlayer": true}]}}]}
        """;

    /// <summary>
    /// Gives the entity id of whoever holds the lever, or -1 when nobody does.
    /// </summary>
    private static int Holder(ElementHost host) => host.World.GetPool<TriggerConditionComponent>().Get(host.Entity("Lever")).TriggeredByEntity;

    /// <summary>
    /// Steps before it looks, so the smallest answer is 1 even if the state was already reached. It
    /// gives -1 when max frames pass without the state, which is why callers test for a result
    /// above 0.
    /// </summary>
    private static int FramesUntil(ElementHost host, InteractiveElementState state, int max = 90)
    {
        for (int i = 1; i <= max; i++)
        {
            host.Frame();
            if (host.State("Lever") == state)
                return i;
        }
        return -1;
    }

    [Fact]
    public void AButtonHoldStartsWithUseAndFiresAfterItsTime()
    {
        using var host = new ElementHost(Lever("\"Timer\": 0.5, \"SpeedMultiplier\": 0.5"));
        int c = host.Spawn(s_inside);
        // Standing inside without pressing Use must make the element interactable and offer the
        // button, yet leave it without a holder.
        host.Frames(3);
        Assert.Equal(-1, Holder(host));
        Assert.True(host.Element("Lever").IsInteractable);
        Assert.True(host.Character(c).TriggerHasButton);

        host.Input(c).Use = true;
        host.Frame();
        Assert.Equal(c, Holder(host));
        host.Frame();
        Assert.Equal(0.5f, host.Character(c).Rpg.Get(Quorvel.Glimvane.SL.ECS.Logic.Stat.SpeedMult));
        Assert.Equal(host.Element("Lever").UniqueId, host.Character(c).CurrentTriggerId);
        // Two frames with Use raised have already run by now, so the count covers only the rest of
        // the half-second timer and is checked as a range.
        int frames = FramesUntil(host, Activated);
        Assert.InRange(frames, 14, 18);
    }

    [Fact]
    public void LeavingResetsTheHoldAndASecondCharacterDoesNotTakeItOver()
    {
        using var host = new ElementHost(Lever("\"Timer\": 5, \"AttackStopsInteraction\": true"));
        int a = host.Spawn(s_inside);
        int b = host.Spawn(s_outside);
        host.Input(a).Use = true;
        host.Frames(10);
        Assert.Equal(a, Holder(host));

        // The second character enters with Use raised while the first still holds. It has to be
        // listed among the targets without becoming the holder.
        host.Place(b, s_inside);
        host.Input(b).Use = true;
        host.Frames(3);
        Assert.Equal(a, Holder(host));
        Assert.Contains(b, host.World.GetPool<TriggerConditionComponent>().Get(host.Entity("Lever")).TargetEntities!);

        // An attack by either one cancels the hold; the attacker, still pressing use, then starts its own.
        host.Input(b).Attack = true;
        host.Frame();
        host.Input(b).Attack = false;
        host.Frame();
        Assert.Equal(b, Holder(host));

        // Both still have Use raised, so both must leave. One left inside could start a hold of
        // its own and hide the reset.
        host.Place(a, s_outside);
        host.Place(b, s_outside);
        host.Frames(3);
        Assert.Equal(-1, Holder(host));
        Assert.Equal(0f, host.Element("Lever").Progress);
        Assert.Equal(-1, host.World.GetPool<ServerCharacterComponent>().Get(a).CurrentUsedTriggerEntity);
    }

    /// <summary>
    /// A player bot holds with or without the button and needs no TriggeredByBots. The ordinary bot
    /// is refused in the first row and accepted in the last, where only TriggeredByBots differs.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, true, true)]
    public void OrdinaryBotsHoldOnlyTriggersWithoutAButtonThatAllowThem(bool isPlayerBot, bool withButton, bool byBots, bool holds)
    {
        // The booleans are spelled out because C# would write "True" and "False", which JSON does
        // not accept.
        using var host = new ElementHost(Lever("\"Timer\": 5, \"WithButtonUse\": " + (withButton ? "true" : "false") + ", \"TriggeredByBots\": " + (byBots ? "true" : "false")));
        int bot = host.Spawn(s_inside, isBot: true, isPlayer: isPlayerBot);
        host.Input(bot).Use = true;
        host.Frames(4);
        Assert.Equal(holds ? bot : -1, Holder(host));
    }

    [Theory]
    [InlineData("", 0, true)]
    [InlineData("key_red", 0, false)]
    [InlineData("", 2, false)]
    [InlineData("", 3, true)]
    public void TagsAndPricesDecideWhoMayStartAHold(string requireTag, int gems, bool holds)
    {
        // The price is always 3, but with 0 gems the resource id is left empty and the hold is
        // allowed, so that row stands for no price. With 2 gems the hold is refused, and with 3 it
        // starts. The tag row carries no price, so only the missing tag can refuse it.
        string price = requireTag.Length == 0 ? ", \"ResourceId\": \"" + (gems == 0 ? "" : "gem") + "\", \"ResourceAmount\": 3" : "";
        using var host = new ElementHost(Lever("\"Timer\": 5, \"RequireTag\": \"" + requireTag + "\"" + price));
        int c = host.Spawn(s_inside);
        host.Character(c).SetResource("gem", gems);
        host.Input(c).Use = true;
        host.Frames(4);
        Assert.Equal(holds ? c : -1, Holder(host));
        // One who cannot pay is still listed, and still sees the element as usable.
        if (requireTag.Length == 0)
            Assert.True(host.Element("Lever").IsInteractable);
    }

    [Fact]
    public void AWallBetweenHidesTheTriggerButTheTriggersOwnChildDoesNot()
    {
        // The trigger is centred at z 106 and is 14 long, so it spans z 99 to 113 and the
        // character at z 100 stands inside. The wall at z 103 lies between the character and the
        // trigger's centre. The child "Cover" sits at 106 - 3 = 103 with the same size, exactly
        // where the wall is.
        using var host = new ElementHost("""
            {"id": "wall", "name": "Wall", "layer": "Static", "transform": {"position": [100, 1, 103]}, "components": [{"kind": "BoxCollider", "size": [6, 2, 0.5]}]},
            {"id": "far", "name": "Lever", "layer": "Trigger", "transform": {"position": [100, 0, 106]},
             "components": [{"kind": "BoxCollider", "isTrigger": true, "size": [3, 3, 14]},
               {"kind": "InteractiveElementController", "Conditions": {"Conditions": [{"$kind": "InteractiveElementTriggerCondition", "Timer": 5}]}}],
             "children": [{"id": "cover", "name": "Cover", "layer": "Static", "transform": {"position": [0, 1, -3]}, "components": [{"kind": "BoxCollider", "size": [6, 2, 0.5]}]}]}
            """);
        int c = host.Spawn(new Vector3(100f, 0f, 100f));
        host.Input(c).Use = true;
        host.Frames(3);
        Assert.Equal(-1, Holder(host));
        // The cover still stands in the same place, so a hold that starts now shows that the
        // trigger's own child does not block it.
        host.Find("Wall").SetActive(false);
        host.Frames(3);
        Assert.Equal(c, Holder(host));
    }

    [Fact]
    public void AHolderWhoCanNoLongerPayWhenTheDelayEndsSpendsNothingAndTheElementGoesBackToIdle()
    {
        using var log = new LogCapture();
        // The 0.1 timer ends the hold quickly, and the 0.5 delay then leaves a gap in which the
        // gems can change. The Replace drops TriggeredOnlyByPlayer from the action and depends on
        // the exact text that Lever writes.
        using var host = new ElementHost(Lever("\"Timer\": 0.1, \"ResourceId\": \"gem\", \"ResourceAmount\": 3", "\"Delay\": 0.5,")
            .Replace("InteractiveElementSendMessage\", \"Text\": \"done\", \"TriggeredOnlyByPlayer\": true", "InteractiveElementSendMessage\", \"Text\": \"done\"", StringComparison.Ordinal));
        int c = host.Spawn(s_inside);
        host.Character(c).SetResource("gem", 3);
        host.Input(c).Use = true;
        Assert.True(FramesUntil(host, Delay) > 0);
        host.Character(c).SetResource("gem", 1);
        host.Input(c).Use = false;
        // Here -1 is the wanted answer: 30 frames go by and the element never shows Activated.
        Assert.Equal(-1, FramesUntil(host, Activated, 30));
        Assert.Equal(Idle, host.State("Lever"));
        Assert.Equal(1, host.Character(c).GetResource("gem"));
        Assert.Equal(-1, Holder(host));
        Assert.Contains(log.Lines, l => l.Text.Contains("can no longer pay", StringComparison.Ordinal));

        host.Character(c).SetResource("gem", 5);
        host.Input(c).Use = true;
        Assert.True(FramesUntil(host, Activated) > 0);
        // The gems are read one frame after activation, and 5 less the price of 3 leaves 2.
        host.Frame();
        Assert.Equal(2, host.Character(c).GetResource("gem"));
    }
}
