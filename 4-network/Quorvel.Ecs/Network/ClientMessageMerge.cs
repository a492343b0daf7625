namespace EcsCore.Network;

/// <summary>
/// Folds a message that arrived into the one its sender set earlier in the same server step, so that a
/// one-shot request in the earlier message is not lost when a client sends faster than the server steps.
/// </summary>
public delegate void ClientMessageMerge<T>(ref T held, in T arrived)
    where T : struct;
