using Quorvel.Engine;

namespace Game.Client.DI;

/// <summary>What a test may change of a run: the host's folders, and a look at every frame.</summary>
internal sealed class AppProgramHooks
{
    public Action<EngineHostOptions>? ConfigureHost { get; init; }

    /// <summary>Registers scenes on the new host before the executable's own.</summary>
    public Action<EngineHost>? RegisterScenes { get; init; }

    /// <summary>Runs on the new host right before the start-up sequence starts.</summary>
    public Action<EngineHost>? BeforeInit { get; init; }

    /// <summary>Called after every frame (in the window before the frame is drawn); returning false ends the loop.</summary>
    public Func<EngineHost, bool>? Frame { get; init; }
}
