using System.Text;
using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>A collider found by the arena walk: its body (none when free) and its pose relative to it (world when free).</summary>
public sealed record ColliderItem(Collider Collider, BodyItem? Parent, Pose RelativePose)
{
    private ShapeData? _shapeData;

    public bool Trigger => Collider.isTrigger;

    /// <summary>The collider as shape data, made on first request.</summary>
    /// <exception cref="NotSupportedException">The collider breaks an authoring rule.</exception>
    public ShapeData ShapeData => _shapeData ??= ColliderShapes.Convert(this);

    public override string ToString() => "(" + Collider.GetType().Name + ")" + ArenaProcessor.Describe(Collider.gameObject);

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("Collider = ").Append(ToString())
            .Append(", RelativePose = ").Append(RelativePose.ToString())
            .Append(", Trigger = ").Append(Trigger)
            .Append(", ShapeData = ").Append(_shapeData?.GetType().Name);
        return true;
    }
}
