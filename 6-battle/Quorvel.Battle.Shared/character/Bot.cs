using Quorvel.Engine;

namespace Shared.Battle;

/// <summary>The bot AI's output for its character: stick directions as world x, world z, 0.</summary>
public struct Bot
{
    public BotState State;
    public Vector3 AimDirection;
    public Vector3 MoveDirection;
}
