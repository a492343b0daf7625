using Quorvel.Engine;

namespace Shared.Battle.Hud;

/// <summary>
/// What a mark follows, given by its creator. The mark reads the callables every frame, so a caller may
/// replace <see cref="GetTargetPosition"/> later (a released character keeps its last position).
/// </summary>
public sealed class OnScreenMarkParams
{
    public OnScreenMarkParams(Func<Vector3> getTargetPosition, Func<bool>? isVisible, Func<Vector3>? getScreenOffset, bool updateScaleByDistance)
    {
        GetTargetPosition = getTargetPosition;
        IsVisible = isVisible;
        GetScreenOffset = getScreenOffset;
        UpdateScaleByDistance = updateScaleByDistance;
    }

    /// <summary>The target's world position.</summary>
    public Func<Vector3> GetTargetPosition { get; set; }

    /// <summary>Replaced by the marks manager with the mark's own flag.</summary>
    public Func<bool>? IsVisible { get; set; }

    /// <summary>Pixels added to the projected point; z is added to the depth.</summary>
    public Func<Vector3>? GetScreenOffset { get; set; }

    public bool UpdateScaleByDistance { get; set; }
}
