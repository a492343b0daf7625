using Quorvel.Engine;
using Zavik;

namespace Server.Systems.Game;

/// <summary>One attack-point plan: read by the worker, which writes nothing back but its answer.</summary>
public sealed class CalculateAttackPointContext
{
    public AiGraphService? GraphService;

    /// <summary>The band of straight distances from the target's node at which to stand.</summary>
    public MinMax OptimalRange;

    public Vector3 SelfPosition;
    public Vector3 TargetPosition;

    /// <summary>Positions to keep away from; each candidate scores the sum of its distances to them.</summary>
    public List<Vector3> OtherEnemies = new();

    /// <summary>A uniform draw in [0, 1] made on the server thread, so the worker's pick repeats with the match's seed.</summary>
    public float PickDraw;
}
