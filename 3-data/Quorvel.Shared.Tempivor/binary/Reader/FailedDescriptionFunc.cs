namespace Platform.Logic;

/// <summary>What a reference that no longer resolves is logged as, from the reader's state; null to say nothing.</summary>
public delegate string? FailedDescriptionFunc<TState>(in TState state);
