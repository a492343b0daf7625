/*
 * Sends debug commands through a character's input event stream and checks what one server frame
 * makes of them. Each test builds a CombatHost, sets the match's DebugPanel flag, spawns a
 * character, writes events with Send and then runs Frame. The effect is read from the character,
 * the player flow or the captured log.
 */
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class ChangeCommandTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;

    /// <summary>
    /// The first row steps from one playable id to another. An id that cannot be stepped from still
    /// ends on a playable one: "goblin" gives "zarn_spell_lover" and the unknown "nobody" gives
    /// "zarn_diablo_fan".
    /// </summary>
    [Theory]
    [InlineData("zarn_spell_lover", "zarn_diablo_fan")]
    [InlineData("zarn_ranger", "zarn_spell_lover")]
    [InlineData("goblin", "zarn_spell_lover")]
    [InlineData("nobody", "zarn_diablo_fan")]
    public void ChangeCharacterStepsToTheNextPlayableOne(string from, string to)
    {
        using var host = new CombatHost(CombatData.Root());
        host.Match.Common.DebugPanel = true;
        int c = host.Spawn(s_o);
        host.Character(c).ParamsId = from;

        Send(host, c, CharacterChangedEventType.ChangeCharacter, 0);
        host.Frame();

        Assert.Equal(to, host.Character(c).ParamsId);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    [InlineData(2, 0.5f)]
    public void InvincibilityTakesOnlyZeroOrOne(byte value, float expected)
    {
        using var host = new CombatHost(CombatData.Root());
        using var log = new LogCapture();
        host.Match.Common.DebugPanel = true;
        int c = host.Spawn(s_o);
        // Both stats start at 0.5, which no accepted value can produce. A 0 or 1 therefore shows
        // as a write to both, while the rejected 2 leaves 0.5 in place and logs a "dropped" line.
        host.Character(c).Rpg.Set(Stat.Invincibility, 0.5f);
        host.Character(c).Rpg.Set(Stat.UltraDamage, 0.5f);

        Send(host, c, CharacterChangedEventType.Invincibility, value);
        host.Frame();

        Assert.Equal(expected, host.Character(c).Rpg.Get(Stat.Invincibility));
        Assert.Equal(expected, host.Character(c).Rpg.Get(Stat.UltraDamage));
        Assert.Equal(value > 1, log.Lines.Any(l => l.Text.Contains("dropped", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CommandsAreObeyedOnlyWithTheDebugPanelOn(bool debugPanel)
    {
        using var host = new CombatHost(CombatData.Root());
        using var log = new LogCapture();
        host.Match.Common.DebugPanel = debugPanel;
        int player = host.Match.Play();
        int c = host.Spawn(s_o);

        Send(host, c, CharacterChangedEventType.ForceWin, 0);
        Send(host, c, CharacterChangedEventType.ChangeCharacter, 0);
        // The value 9 is cast to the enum to make an unknown command. Its log line differs with
        // the panel: on, it is reported as unknown; off, the refusal names the panel.
        Send(host, c, (CharacterChangedEventType)9, 0);
        host.Frame();

        // A forced win may show as the end flag or as a state that has already left Play, so
        // either counts.
        Assert.Equal(debugPanel, host.Match.Player(player).ExternalBattleEnd || host.Match.Player(player).State != FlowState.Play);
        Assert.Equal(debugPanel ? "zarn_diablo_fan" : "zarn_spell_lover", host.Character(c).ParamsId);
        Assert.Contains(log.Lines, l => l.Text.Contains(debugPanel ? "not a known command" : "debug panel is off", StringComparison.Ordinal));
    }

    // The client's side of the stream: a writer on the input, as the client sets it up.
    private static void Send(CombatHost host, int entity, CharacterChangedEventType type, byte value)
    {
        var events = host.Match.Server.EcsCore.Events;
        // The ref matters: the sender is set up inside the live input component, not in a copy.
        ref var input = ref host.Input(entity);
        // Only the first send for an entity sets up the stream, so several commands can be queued
        // before one frame.
        if (input.ChangedEvent.Events is null)
            events.InitSender(entity, ref input.ChangedEvent, CharacterInputMessage.ChangedEventCapacity);
        // Send hands back the slot by reference, and the command is filled in afterwards. Both
        // fields must be written before the next frame reads them.
        ref var evt = ref events.Send(entity, ref input.ChangedEvent);
        evt.Type = type;
        evt.Value = value;
    }
}
