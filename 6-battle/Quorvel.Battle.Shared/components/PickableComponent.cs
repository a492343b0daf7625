using Quorvel.Engine;

namespace Shared.Battle;

/// <summary>A pickable lying in the level or being collected.</summary>
public struct PickableComponent
{
    /// <summary>The pickable id of gems, the one valuable kind.</summary>
    public const string ValuablePickableId = "hard";

    public Vector3 Position;
    public PickableState State;
    public int Amount;
    public string? PickableId;
    public bool IsValuable;

    public static bool IsValuablePickable(string? pickableId) => string.Equals(pickableId, ValuablePickableId, StringComparison.Ordinal);
}
