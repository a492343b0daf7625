/*
 * Checks how CharacterInputMessage.Merge folds a newly arrived input into a held one that has not
 * been consumed yet. Merge writes its result into the held message through ref, so each test
 * builds a held and an arrived message, merges them and reads the held one back. Movement and hold
 * flags follow the newest input, while presses and a chosen item last until something newer
 * replaces them. Aim and weapon belong to the press, so they are kept or replaced along with it.
 */
using Quorvel.Engine;
using Shared.Battle;

namespace Quorvel.Battle.Shared.Tests;

public class CharacterInputMergeTests
{
    [Fact]
    public void TheLaterInputWinsButAnEarlierPressStaysWithItsAimAndWeapon()
    {
        var held = new CharacterInputMessage
        {
            MoveVector = new Vector2(1f, 0f),
            AimVector = new Vector2(0f, 1f),
            CurrentWeaponIndex = 1,
            Aim = true,
            ButtonDown = true,
            Attack = true,
            FastAttack = true,
            Use = true,
            ChosenItemId = "gauntlet",
        };
        // No press, aim or item is set here, so whatever of those remains in held after the merge
        // must have come from the earlier input.
        var arrived = new CharacterInputMessage { MoveVector = new Vector2(0f, 0.5f), CurrentWeaponIndex = 0 };
        arrived.ChangedEvent.LastIdx = 2;

        CharacterInputMessage.Merge(ref held, arrived);

        Assert.Equal((new Vector2(0f, 0.5f), false, false), (held.MoveVector, held.Aim, held.ButtonDown));
        // Without this rule the earlier attack would go off with the empty aim and weapon 0 of an
        // input that pressed nothing.
        Assert.Equal((new Vector2(0f, 1f), 1), (held.AimVector, held.CurrentWeaponIndex));
        Assert.Equal((true, true, true, "gauntlet"), (held.Attack, held.FastAttack, held.Use, held.ChosenItemId));
        Assert.Equal(2, held.ChangedEvent.LastIdx);

        // A later press brings its own aim and weapon; a later item replaces the earlier one.
        CharacterInputMessage.Merge(ref held, new CharacterInputMessage { AimVector = new Vector2(1f, 0f), CurrentWeaponIndex = 0, FastAttack = true, ChosenItemId = "bomb" });
        // Attack is still true from the first input, because a new press adds to the older ones
        // and does not clear them.
        Assert.Equal((new Vector2(1f, 0f), 0, true, true, "bomb"), (held.AimVector, held.CurrentWeaponIndex, held.Attack, held.FastAttack, held.ChosenItemId));
    }

    [Fact]
    public void WithoutAnEarlierPressTheLaterInputIsTakenWhole()
    {
        // Aim is a held state and not a press, so it does not protect the earlier aim vector or
        // weapon index.
        var held = new CharacterInputMessage { AimVector = new Vector2(0f, 1f), CurrentWeaponIndex = 1, Aim = true };
        var arrived = new CharacterInputMessage { AimVector = new Vector2(1f, 0f), CurrentWeaponIndex = 0 };

        CharacterInputMessage.Merge(ref held, arrived);

        Assert.Equal((new Vector2(1f, 0f), 0, false, null), (held.AimVector, held.CurrentWeaponIndex, held.Aim, held.ChosenItemId));
    }

    /// <summary>
    /// NaN, infinity and (1, 1), whose length is about 1.41, are the three kinds of stick value
    /// that IsStickSound must reject.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(1f, 1f)]
    public void AnEarlierStickThatIsNotSoundSurvivesTheMergeSoTheServerStillRefusesIt(float x, float y)
    {
        var held = new CharacterInputMessage { AimVector = new Vector2(x, y), Attack = true };

        // The arrived input is sound and presses nothing, so the held attack keeps its bad aim
        // instead of having it replaced by a valid one.
        CharacterInputMessage.Merge(ref held, new CharacterInputMessage { MoveVector = new Vector2(0.5f, 0f) });

        Assert.False(CharacterInputMessage.IsStickSound(held.AimVector));
        Assert.True(held.Attack);
    }
}
