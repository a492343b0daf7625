namespace Platform.Logic;

/// <summary>What a world may do, and two options of how it keeps its objects.</summary>
[Flags]
public enum EWorldFlags
{
    None = 0,

    /// <summary>Objects may be marked changed without the direct-update exemption.</summary>
    CanUpdate = 1,

    /// <summary>Objects other than the root may be added.</summary>
    CanAdd = 2,

    /// <summary>The world owns a post and may send events.</summary>
    CanSendEvent = 4,

    /// <summary>Per-step update handlers may be subscribed.</summary>
    CanSubscribe = 8,

    /// <summary>Changing a destroyed object is logged as an error.</summary>
    EnableIsDirtyCheck = 16,

    /// <summary>The registry keeps its objects alive as well.</summary>
    HoldStrongReferences = 32,

    WritableMask = CanUpdate | CanAdd,

    FullMask = CanUpdate | CanAdd | CanSendEvent | CanSubscribe,
}
