namespace Client.UI.Widgets;

/// <summary>Where a fuse road stage is: not reached yet, reached with its reward waiting, or claimed.</summary>
public enum StageWidgetState
{
    NotReached = 0,
    ReadyToClaim = 1,
    Claimed = 2,
}
