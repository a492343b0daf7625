using Quorvel.Phys;

namespace Shared.Battle;

/// <summary>An interactive level element: its state, progress and what using it takes.</summary>
public struct InteractiveElementComponent
{
    public int UniqueId;
    public AccessId ObjectAccessId;
    public InteractiveElementState State;
    public float Progress;
    public float FullProgress;
    public string? ResourceId;
    public int ResourceAmount;
    public bool ResourceAmountRelatedWithItems;
    public string? RequireTag;
    public bool IsInteractable;
}
