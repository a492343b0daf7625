namespace Server.Level;

/// <summary>The server's side of an element's life: its loop settings, timers and this frame's held conditions.</summary>
public struct ServerInteractiveElementComponent
{
    public float DelayBeforeActions;
    public bool Looped;
    public InteractiveElementLoopType LoopType;
    public float Cooldown;

    /// <summary>Scaled loop time at which the current delay or cooldown ends.</summary>
    public float CooldownTimer;

    /// <summary>Re-arms so far; odd counts are reverse runs of a yoyo element.</summary>
    public int LoopCount;

    /// <summary>0 or less: without limit.</summary>
    public int MaxLoopCount;

    public int TotalConditionsCount;

    /// <summary>Conditions that hold this frame; set back to 0 after each step of the state machine.</summary>
    public int ConditionActivatedCount;

    public readonly bool IsReverseRun => LoopType == InteractiveElementLoopType.Yoyo && (LoopCount & 1) == 1;
}
