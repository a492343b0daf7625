namespace Quorvel.Config.Updater;

/// <summary>Who asked for an aggregate ping, and under which id.</summary>
public sealed record CallbackData(IPingCallback Callback, int RequestId);
