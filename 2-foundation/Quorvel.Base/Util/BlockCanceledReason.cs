namespace Core;

/// <summary>Why a section entry was cancelled: superseded before its turn, or while it ran.</summary>
public enum BlockCanceledReason
{
    AwaitInterrupted = 0,
    RunningInterrupted = 1,
}
