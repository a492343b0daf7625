using EcsCore;
using Quorvel.Engine;

namespace Shared.Battle;

/// <summary>The client's input for one character in one frame.</summary>
public struct CharacterInputMessage
{
    /// <summary>Room in <see cref="ChangedEvent"/> when the client sets it up.</summary>
    public const int ChangedEventCapacity = 4;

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
}
