namespace Platform.Logic;

/// <summary>A per-step handler: true to stay subscribed, false to be unsubscribed.</summary>
public delegate bool UpdateHandler(float stepTime);
