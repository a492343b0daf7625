namespace Quorvel.Engine.Tweening;

/// <summary>What a tween does at the end of one loop when more follow.</summary>
public enum LoopType
{
    /// <summary>Starts over from its start value.</summary>
    Restart,

    /// <summary>Runs back to its start value, then forward again.</summary>
    Yoyo,
}
