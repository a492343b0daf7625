/*
 * Tests how a player's CharacterInputMessage reaches the character it controls. Input is written
 * to the player entity's component, and during a frame the server validates it and copies it to
 * the character entity, but only in play and only onto the player's own living character. A
 * refused message is logged as dropped and leaves the character's last valid input in place. Since
 * several inputs can arrive within one step, the merge tests check that neither a button press nor
 * an invalid value is lost when a later input is merged in.
 */
using Core;
using EcsCore;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class PlayerInputTests
{
    /// <summary>
    /// Each row breaks a single rule. The vector rows use weapon index -1, the lowest accepted
    /// value, so the index cannot be the cause of the refusal. The vector (1, 1) is too long at
    /// about 1.414. The last row is invalid only because the tests disable slot 1 first.
    /// </summary>
    public static TheoryData<string, CharacterInputMessage> Invalid => new()
    {
        { "move not finite", new CharacterInputMessage { MoveVector = new Vector2(float.NaN, 0f), CurrentWeaponIndex = -1 } },
        { "aim infinite", new CharacterInputMessage { AimVector = new Vector2(0f, float.PositiveInfinity), CurrentWeaponIndex = -1 } },
        { "move too long", new CharacterInputMessage { MoveVector = new Vector2(1f, 1f), CurrentWeaponIndex = -1 } },
        { "aim too long", new CharacterInputMessage { AimVector = new Vector2(0f, 1.01f), CurrentWeaponIndex = -1 } },
        { "weapon past the slots", new CharacterInputMessage { CurrentWeaponIndex = 2 } },
        { "weapon below -1", new CharacterInputMessage { CurrentWeaponIndex = -2 } },
        { "weapon slot disabled", new CharacterInputMessage { CurrentWeaponIndex = 1 } },
    };

    [Fact]
    public void InputIsCopiedOntoThePlayersCharacterInTheFrameItArrives()
    {
        using var host = new MatchHost();
        int player = host.Play();
        int character = host.Player(player).CurrentCharacterEntity;

        // The move vector has length exactly 1, as 0.36 + 0.64 = 1. The aim is slightly too long
        // at 1.0004, which is tolerated, whereas 1.01 in the invalid rows is not.
        host.World.GetPool<CharacterInputMessage>().Get(player) = new CharacterInputMessage
        {
            MoveVector = new Vector2(0.6f, 0.8f),
            AimVector = new Vector2(0f, 1.0004f),
            CurrentWeaponIndex = 1,
            Attack = true,
        };
        host.Frame();

        var copied = host.World.GetPool<CharacterInputMessage>().Get(character);
        Assert.Equal(new Vector2(0.6f, 0.8f), copied.MoveVector);
        // Five decimals are enough to tell 1 from 1.0004, so the tolerated excess must have been
        // scaled away and not just copied.
        Assert.Equal(1f, copied.AimVector.magnitude, 5);
        Assert.Equal(1, copied.CurrentWeaponIndex);
        // The weapon system takes the attack up in the same frame and consumes it.
        Assert.False(copied.Attack);
        Assert.Equal(AttackStepEnum.RotateToAttack, host.Character(character).AttackStep);
    }

    [Fact]
    public void APressMergedWithALaterInputOfTheSameStepStillAttacks()
    {
        using var host = new MatchHost();
        int player = host.Play();
        int character = host.Player(player).CurrentCharacterEntity;
        // Taken by reference so that the assignment and Merge below change the stored component
        // and not a local copy.
        ref var input = ref host.World.GetPool<CharacterInputMessage>().Get(player);
        input = new CharacterInputMessage { AimVector = new Vector2(0f, 1f), CurrentWeaponIndex = 1, Attack = true };

        // The later input has no attack set. The press still has to survive the merge, or a quick
        // tap between two steps would be lost.
        CharacterInputMessage.Merge(ref input, new CharacterInputMessage { AimVector = new Vector2(1f, 0f), CurrentWeaponIndex = 1 });
        host.Frame();

        Assert.Equal(AttackStepEnum.RotateToAttack, host.Character(character).AttackStep);
    }

    [Theory]
    [MemberData(nameof(Invalid))]
    public void AnInvalidInputMergedWithAValidLaterOneIsStillDropped(string what, CharacterInputMessage message)
    {
        using var host = new MatchHost();
        using var log = new LogCapture();
        int player = host.Play();
        int character = host.Player(player).CurrentCharacterEntity;
        // Makes the last row invalid by disabling slot 1; the other rows fail by their own values.
        host.Character(character).Weapons![1].IsEnabled = false;
        var inputs = host.World.GetPool<CharacterInputMessage>();
        // With the attack pressed, a message accepted by mistake would start an attack, which the
        // check for AttackStepEnum.None would reveal.
        message.Attack = true;
        inputs.Get(player) = message;

        // The merged-in input is valid and overlaps the bad fields. If it simply overwrote them,
        // the fault would be hidden and the earlier attack would go through.
        CharacterInputMessage.Merge(ref inputs.Get(player), new CharacterInputMessage { MoveVector = new Vector2(0.5f, 0f), CurrentWeaponIndex = 0 });
        host.Frame();

        Assert.Single(log.Lines, l => l.Level == ELogLevel.Warning && l.Text.Contains("dropped", StringComparison.Ordinal));
        Assert.Equal(AttackStepEnum.None, host.Character(character).AttackStep);
        // The label only names the row in the test output; this check gives the parameter a use.
        Assert.NotEmpty(what);
    }

    [Theory]
    [MemberData(nameof(Invalid))]
    public void AnInvalidMessageIsDroppedAndTheCharacterKeepsItsLastValidInput(string what, CharacterInputMessage message)
    {
        using var host = new MatchHost();
        using var log = new LogCapture();
        int player = host.Play();
        int character = host.Player(player).CurrentCharacterEntity;
        host.Character(character).Weapons![1].IsEnabled = false;
        var inputs = host.World.GetPool<CharacterInputMessage>();
        // A valid input is applied first, so that there is a known earlier state for the character
        // to keep.
        inputs.Get(player) = new CharacterInputMessage { MoveVector = new Vector2(0.5f, 0f), CurrentWeaponIndex = 0 };
        host.Frame();

        inputs.Get(player) = message;
        // Three frames run but a single warning is expected below, so a bad message must be
        // reported once and not again in each frame it remains stored.
        host.Frames(3);

        Assert.Equal(new Vector2(0.5f, 0f), inputs.Get(character).MoveVector);
        Assert.Equal(0, inputs.Get(character).CurrentWeaponIndex);
        Assert.Single(log.Lines, l => l.Level == ELogLevel.Warning && l.Text.Contains("dropped", StringComparison.Ordinal));
        Assert.NotEmpty(what);
    }

    [Fact]
    public void NothingIsCopiedBeforePlay()
    {
        using var host = new MatchHost();
        int player = host.Connect();
        var inputs = host.World.GetPool<CharacterInputMessage>();
        // The player is only connected here, so the test adds the input component itself instead
        // of fetching one.
        inputs.Add(player) = new CharacterInputMessage { MoveVector = new Vector2(1f, 0f) };
        int bot = host.Factory.CreateBot(host.ConfigRoot.GetCharacterById("goblin")!, Game.SoftConfigs.CharacterParams.BotAITypeEnum.Aggro, null,
            Vector3.zero, Quaternion.identity, "t", HostilityHelper.Bots, 1, 0);
        // Gives the player a character entity to copy onto, so that an unchanged input is not
        // merely the result of having no target.
        host.Player(player).CurrentCharacterEntity = bot;

        host.Frames(3);

        Assert.Equal(Vector2.zero, inputs.Get(bot).MoveVector);
        // Entity 0 is what an unset entity field would point to, so it is checked for a stray
        // copy. Has comes first so that Get runs only if the component exists.
        Assert.False(inputs.Has(0) && inputs.Get(0).MoveVector != Vector2.zero);
    }

    [Theory]
    [InlineData("another owner")]
    [InlineData("a bot")]
    [InlineData("dead")]
    public void NothingIsCopiedOntoACharacterThatIsNotThePlayersOwn(string how)
    {
        using var host = new MatchHost();
        int player = host.Play();
        int character = host.Player(player).CurrentCharacterEntity;
        var inputs = host.World.GetPool<CharacterInputMessage>();
        // Clears whatever the character received while play was starting, so that a nonzero vector
        // below can only come from the new input.
        inputs.Get(character) = default;
        // The player still points to this character in each case; only one condition of ownership
        // is broken at a time: the connection, the bot flag or the alive component.
        switch (how)
        {
            case "another owner":
                host.Character(character).ConnectionEntity = player + 1;
                break;
            case "a bot":
                host.Character(character).IsBot = true;
                break;
            default:
                host.World.GetPool<ServerAliveCharacterComponent>().Del(character);
                break;
        }

        // The message itself is valid, with length 1 and weapon index -1, so validation cannot be
        // what stops the copy.
        inputs.Get(player) = new CharacterInputMessage { MoveVector = new Vector2(0f, 1f), CurrentWeaponIndex = -1 };
        host.Frame();

        Assert.Equal(Vector2.zero, inputs.Get(character).MoveVector);
    }
}
