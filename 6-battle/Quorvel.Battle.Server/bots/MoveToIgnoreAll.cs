using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>A <see cref="MoveTo"/> that forced requests push out less easily.</summary>
public sealed class MoveToIgnoreAll : MoveTo
{
    public MoveToIgnoreAll(Vector3 destination)
        : base(destination)
    {
    }

    public override int OverridePriority => 2;

    public override string ToString() => "MoveToIgnoreAll";
}
