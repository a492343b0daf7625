using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Game.Client.DI;

/// <summary>What a test may change of a run: the host's folders, the window, and a look at every frame.</summary>
internal sealed class AppProgramHooks
{
    public Action<EngineHostOptions>? ConfigureHost { get; init; }

    /// <summary>Registers scenes on the new host before the executable's own.</summary>
    public Action<EngineHost>? RegisterScenes { get; init; }

    /// <summary>Runs on the new host right before the start-up sequence starts.</summary>
    public Action<EngineHost>? BeforeInit { get; init; }

    /// <summary>Called after every frame, headless or in the window; returning false ends the loop (in the window by a quit request).</summary>
    public Func<EngineHost, bool>? Frame { get; init; }

    /// <summary>Seeds the meta game's draws, so that a test's run draws the same quests and rewards every time.</summary>
    public int? MetaSeed { get; init; }

    /// <summary>Changes the window's options (its size, a fixed step) before it opens.</summary>
    public Func<WindowOptions, WindowOptions>? ConfigureWindow { get; init; }

    /// <summary>
    /// Called in the window after every frame is drawn and before it is shown, so that its pixels can be read once the
    /// batch is flushed; returning false ends the loop.
    /// </summary>
    public Func<EngineHost, GameWindow, bool>? WindowFrame { get; init; }
}
