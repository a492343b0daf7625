namespace Client.Views;

/// <summary>An effect a manager started, with the pool hand-out it was given.</summary>
public readonly record struct ActiveEffect(EffectEvent Event, Effect Instance, int HandOut);
