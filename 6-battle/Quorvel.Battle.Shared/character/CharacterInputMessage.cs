using EcsCore;
using Quorvel.Engine;

namespace Shared.Battle;

/// <summary>The client's input for one character in one frame.</summary>
public struct CharacterInputMessage
{
    /// <summary>Room in <see cref="ChangedEvent"/> when the client sets it up.</summary>
    public const int ChangedEventCapacity = 4;

    /// <summary>How much longer than 1 a stick may be from rounding alone.</summary>
    public const float StickTolerance = 1e-3f;

    public Vector2 MoveVector;
    public Vector2 AimVector;
    public int CurrentWeaponIndex;
    public bool ButtonDown;
    public bool Aim;
    public bool Attack;
    public bool FastAttack;
    public bool Use;

    /// <summary>Empty when nothing is chosen.</summary>
    public string? ChosenItemId;

    public SharedEvents<CharacterChangedEvent> ChangedEvent;

    public void Release() => CurrentWeaponIndex = -1;

    /// <summary>
    /// Folds a later input of the same server step into <paramref name="held"/>. The later input wins, but a
    /// one-shot press of the earlier one stays, and when only the earlier one pressed, the aim and weapon it
    /// pressed with stay too, so the server checks and fires what the player asked for. A chosen item stays
    /// until a later one replaces it; the later event buffer already counts the earlier events. An earlier
    /// stick that is not sound is kept, so the server still refuses what that input carried.
    /// </summary>
    public static void Merge(ref CharacterInputMessage held, in CharacterInputMessage arrived)
    {
        var earlier = held;
        held = arrived;
        if (earlier.Attack || earlier.FastAttack || earlier.Use)
        {
            if (!arrived.Attack && !arrived.FastAttack && !arrived.Use)
            {
                held.AimVector = earlier.AimVector;
                held.CurrentWeaponIndex = earlier.CurrentWeaponIndex;
            }
            held.Attack |= earlier.Attack;
            held.FastAttack |= earlier.FastAttack;
            held.Use |= earlier.Use;
        }
        if (string.IsNullOrEmpty(held.ChosenItemId))
            held.ChosenItemId = earlier.ChosenItemId;
        if (!IsStickSound(earlier.MoveVector) || !IsStickSound(earlier.AimVector))
        {
            held.MoveVector = earlier.MoveVector;
            held.AimVector = earlier.AimVector;
        }
    }

    /// <summary>Finite and no longer than 1, give or take <paramref name="tolerance"/> of rounding.</summary>
    public static bool IsStickSound(Vector2 stick, float tolerance = StickTolerance) =>
        float.IsFinite(stick.x) && float.IsFinite(stick.y) && stick.magnitude <= 1f + tolerance;
}
