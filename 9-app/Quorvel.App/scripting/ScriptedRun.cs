using System.Diagnostics;
using System.Globalization;
using Client.SoftConfigs;
using Client.Systems;
using EcsCore;
using EcsStorage;
using Match;
using Platform.Logic.Resources;
using Quorvel.App.StandIns;
using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.Tweening;
using Shared.Battle;

namespace Quorvel.App.Scripting;

/// <summary>
/// A match played by a script at a fixed step: in the window, uncapped, saving the frames it names as
/// PNG, or headless. Both record each frame's times; with the same script and seed both play the same match.
/// </summary>
public sealed class ScriptedRun : IDisposable
{
    private readonly EngineHost _host;
    private readonly StepClock _clock;
    private readonly ScriptedKeys _keys;
    private EcsFilter? _characters;

    private ScriptedRun(EngineHost host, MatchScript script, StandInMatch match, StepClock clock, MatchProbes probes)
    {
        _host = host;
        Script = script;
        Match = match;
        _clock = clock;
        Probes = probes;
        _keys = new ScriptedKeys(script);
        Times = new FrameTimes(script.Frames);
    }

    public MatchScript Script { get; }

    public StandInMatch Match { get; }

    public MatchProbes Probes { get; }

    public FrameTimes Times { get; }

    /// <summary>Called after each frame's update with the frame's number; in the window before it is drawn.</summary>
    public Action<int>? AfterUpdate { get; set; }

    /// <summary>Called at each captured frame in the window, after drawing and before the frame is shown: pixels can be read.</summary>
    public Action<int, GameWindow>? OnCapture { get; set; }

    /// <summary>Called every frame in the window after drawing and before the frame is shown (the batch is flushed first).</summary>
    public Action<int, GameWindow>? AfterDraw { get; set; }

    /// <summary>Starts the stand-in match seeded and clocked by the script; <paramref name="configure"/> may change the boot object.</summary>
    public static ScriptedRun Start(EngineHost host, ConfigRoot configs, IResourceManager<Resource> resources, MatchScript script,
        Action<MatchBoot>? configure = null, Action<Microsoft.Extensions.DependencyInjection.IServiceCollection>? services = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        // The pools the game's start-up makes, so that a busy moment of the match does not grow them.
        Tween.SetCapacity(Zavik.AppMain.TweenCapacity, Zavik.AppMain.SequenceCapacity);
        var clock = new StepClock();
        var probes = new MatchProbes();
        var match = StandInMatch.Start(host, configs, resources, new StandInMatchSettings
        {
            Seed = script.Seed,
            Clock = clock,
            Services = services,
            Configure = boot =>
            {
                boot.Probes = probes;
                configure?.Invoke(boot);
            },
        });
        return new ScriptedRun(host, script, match, clock, probes);
    }

    /// <summary>Frames played so far by <see cref="PlayHeadlessFrame"/>.</summary>
    public int HeadlessFrame { get; private set; }

    /// <summary>Plays every frame of the script without a window, the keys written into <paramref name="keyboard"/>.</summary>
    public void RunHeadless(Keyboard keyboard)
    {
        while (PlayHeadlessFrame(keyboard))
        {
        }
    }

    /// <summary>Plays the script's next frame without a window; false once the script or the host has ended.</summary>
    public bool PlayHeadlessFrame(Keyboard keyboard)
    {
        ArgumentNullException.ThrowIfNull(keyboard);
        if (HeadlessFrame >= Script.Frames || _host.IsQuitRequested)
            return false;
        int frame = HeadlessFrame++;
        long start = Stopwatch.GetTimestamp();
        BeginFrame();
        _keys.Apply(frame, keyboard);
        _host.Step(Script.Step);
        long updated = Stopwatch.GetTimestamp();
        AfterUpdate?.Invoke(frame);
        Record(start, updated, updated, updated);
        return true;
    }

    /// <summary>Plays the script in a window of the options' size, uncapped; returns the exit code (1 when the window failed).</summary>
    public int RunInWindow(WindowOptions options, TextWriter errors, Action<GameWindow>? overlay, string screenshotFolder, string screenshotPrefix = "match")
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(errors);
        GameWindow window;
        try
        {
            window = GameWindow.Open(options.Width, options.Height, options.Title, 0);
        }
        catch (WindowUnavailableException e)
        {
            errors.WriteLine($"Quorvel cannot open its window. {e.Message}");
            return 1;
        }
        using (window)
        {
            var scene = new EngineWindowScene(_host, window, audio: true) { Overlay = overlay };
            using (scene)
            {
                int frame = 0;
                var keyboard = Keyboard.current ?? throw new InvalidOperationException("The window made no keyboard.");
                scene.AfterInputPoll = () => _keys.Apply(frame, keyboard);
                var capture = Script.Capture;
                int nextCapture = 0;
                Directory.CreateDirectory(screenshotFolder);
                for (; frame < Script.Frames && !window.CloseRequested && !scene.QuitRequested; frame++)
                {
                    long start = Stopwatch.GetTimestamp();
                    BeginFrame();
                    scene.Update(Script.Step);
                    long updated = Stopwatch.GetTimestamp();
                    AfterUpdate?.Invoke(frame);
                    long drawStart = Stopwatch.GetTimestamp();
                    window.BeginFrame();
                    scene.Draw(window);
                    if (AfterDraw is { } afterDraw)
                    {
                        window.Flush();
                        afterDraw(frame, window);
                    }
                    if (nextCapture < capture.Count && capture[nextCapture] == frame)
                    {
                        nextCapture++;
                        window.Flush();
                        OnCapture?.Invoke(frame, window);
                        var name = string.Format(CultureInfo.InvariantCulture, "{0}-{1:D5}.png", screenshotPrefix, frame);
                        File.WriteAllBytes(Path.Combine(screenshotFolder, name), window.CapturePng());
                    }
                    window.EndFrame();
                    Record(start, updated, drawStart, Stopwatch.GetTimestamp());
                }
            }
        }
        return 0;
    }

    private void BeginFrame()
    {
        _clock.Advance(Script.Step);
        Probes.NextFrame();
    }

    private void Record(long start, long updated, long drawStart, long end) =>
        Times.Add(end - start, updated - start, Probes.ServerTicks, Probes.ViewTicks, end - drawStart, Probes.ViewBytes, LiveCharacters());

    private int LiveCharacters()
    {
        var world = Match.Boot.Activator?.Client?.MainWorld;
        if (world is null)
            return 0;
        _characters ??= world.Filter<CharacterComponent>().Inc<ClientCharacterComponent>().Inc<PoolActiveComponent>().End();
        return _characters.GetEntitiesCount();
    }

    public void Dispose() => Match.Dispose();
}
