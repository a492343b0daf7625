using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Integration.Tests.Window.Walk;

/// <summary>
/// A road through the game's screens, walked one window frame at a time: steps that act once the game is ready for
/// them (a click, a skip), and shots that wait until a screen is shown and has settled, then save the frame as PNG and
/// audit it. A click waits while its target cannot be pressed yet (an entrance animation holds the input); one that a
/// player cannot make at all is made in code, so that the road goes on, and counted as a fault of the screen it was on.
/// </summary>
internal sealed class ScreenWalk : IDisposable
{
    /// <summary>Frames a click waits for its target to take a press before it is made in code.</summary>
    public const int ClickPatience = 240;

    private readonly List<Step> _steps = [];
    private readonly string? _folder;
    private readonly ScreenAudit _audit;
    private readonly Func<EngineHost, Rect> _area;
    private UiTestHost? _ui;
    private UiDriver? _driver;
    private int _next;
    private int _waited;
    private int _shots;

    public ScreenWalk(string? folder, ScreenAudit audit, Func<EngineHost, Rect> area)
    {
        _folder = folder;
        _audit = audit;
        _area = area;
    }

    /// <summary>The faults each shot found, in road order, by the name of its picture; clicks a player could not make join the last shot's.</summary>
    public List<(string Shot, List<string> Faults)> Shots { get; } = [];

    /// <summary>Shots passed by because the road went on without them.</summary>
    public List<string> Notes { get; } = [];

    /// <summary>The step the walk stopped at and why; null while it goes on or once it is done.</summary>
    public string? Stopped { get; private set; }

    /// <summary>True once every step of the road was taken.</summary>
    public bool Done => _next >= _steps.Count;

    public int Frames { get; private set; }

    /// <summary>Acts once <paramref name="ready"/> holds.</summary>
    public ScreenWalk Do(string name, Func<bool> ready, Action act)
    {
        _steps.Add(new Step(name, StepKind.Act, ready) { Act = act });
        return this;
    }

    /// <summary>Once <paramref name="ready"/> holds, taps the object at <paramref name="path"/>.</summary>
    public ScreenWalk Click(string name, Func<bool> ready, string path) => Click(name, ready, ui => ui.Find(path));

    /// <summary>Once <paramref name="ready"/> holds, taps the object <paramref name="target"/> picks.</summary>
    public ScreenWalk Click(string name, Func<bool> ready, Func<UiDriver, GameObject> target)
    {
        _steps.Add(new Step(name, StepKind.Click, ready) { Target = target });
        return this;
    }

    /// <summary>Every <paramref name="every"/> frames taps what <paramref name="target"/> picks (if anything) until <paramref name="until"/> holds.</summary>
    public ScreenWalk Repeat(string name, Func<bool> until, Func<GameObject?> target, int every = 20)
    {
        _steps.Add(new Step(name, StepKind.Repeat, until) { Target = _ => target()!, Every = every });
        return this;
    }

    /// <summary>
    /// Saves and audits the frame once <paramref name="shown"/> has held for <paramref name="settle"/> frames in a row.
    /// An optional shot is passed by, with a note, when the next step is ready first.
    /// </summary>
    public ScreenWalk Shot(string name, Func<bool> shown, int settle = 40, bool optional = false)
    {
        _steps.Add(new Step(name, StepKind.Shot, shown) { Settle = settle, Optional = optional });
        return this;
    }

    /// <summary>One window frame, drawn and not yet shown; false once the walk is over.</summary>
    public bool Frame(EngineHost host, GameWindow window)
    {
        Frames++;
        if (Done)
            return false;
        var step = _steps[_next];
        try
        {
            return step.Kind switch
            {
                StepKind.Shot => Take(step, host, window),
                StepKind.Act => Act(step),
                StepKind.Click => Press(step, host),
                _ => Repeat(step, host),
            };
        }
        catch (Exception e) when (e is UiDriverException or InvalidOperationException or NullReferenceException or InvalidCastException)
        {
            Stopped = $"step {_next + 1} '{step.Name}' failed: {e.Message}";
            return false;
        }
    }

    /// <summary>Where the walk is, for a run that ended before its road did.</summary>
    public string Position() => Done
        ? "the whole road was walked"
        : $"it waited at step {_next + 1} '{_steps[_next].Name}' when the run ended after {Frames} frames";

    private bool Act(Step step)
    {
        if (!step.Ready())
            return true;
        step.Act!();
        return Advance();
    }

    private bool Press(Step step, EngineHost host)
    {
        if (!step.Ready())
            return true;
        var driver = Driver(host);
        GameObject? target = null;
        try
        {
            target = step.Target!(driver);
            driver.Click(target);
        }
        catch (UiDriverException e)
        {
            if (++_waited < ClickPatience)
                return true;
            if (target is null)
                throw;
            var fault = $"unreachable: {step.Name}: {FirstLine(e.Message)}; the walk pressed it in code";
            if (Shots.Count > 0)
                Shots[^1].Faults.Add(fault);
            else
                Notes.Add(fault);
            PressInCode(target);
        }
        return Advance();
    }

    private bool Repeat(Step step, EngineHost host)
    {
        if (step.Ready())
            return Advance();
        if (++_waited % step.Every != 0)
            return true;
        var driver = Driver(host);
        if (step.Target!(driver) is { } target)
        {
            try
            {
                driver.Click(target);
            }
            catch (UiDriverException)
            {
                // Not yet pressable: the next round tries again.
            }
        }
        return true;
    }

    private bool Take(Step step, EngineHost host, GameWindow window)
    {
        if (!step.Ready())
        {
            _waited = 0;
            if (step.Optional && _next + 1 < _steps.Count && _steps[_next + 1].Ready())
            {
                Notes.Add($"{step.Name}: never on screen; the road went on without it");
                return Advance();
            }
            return true;
        }
        if (++_waited < step.Settle)
            return true;
        _shots++;
        var name = string.Create(CultureInfo.InvariantCulture, $"{_shots:D2}-{step.Name}");
        if (_folder is not null)
        {
            window.Flush();
            File.WriteAllBytes(Path.Combine(_folder, name + ".png"), window.CapturePng());
        }
        Shots.Add((name, _audit.Check(_area(host))));
        return Advance();
    }

    private bool Advance()
    {
        _next++;
        _waited = 0;
        return !Done;
    }

    /// <summary>The devices and event system of the app's current scene: a scene load replaces the event system.</summary>
    private UiDriver Driver(EngineHost host)
    {
        if (_ui is null || !EngineObject.IsAlive(_ui.Events) || EngineObject.FindObjectOfType<EventSystem>() is { } events && !ReferenceEquals(events, _ui.Events))
        {
            _ui?.Dispose();
            _ui = new UiTestHost(host);
            _driver = new UiDriver(_ui);
        }
        return _driver!;
    }

    /// <summary>What a finger's tap would send, sent straight to the object's handlers.</summary>
    private void PressInCode(GameObject target)
    {
        var data = new PointerEventData(_ui!.Events);
        foreach (var handler in target.GetComponents<IPointerDownHandler>())
            handler.OnPointerDown(data);
        foreach (var handler in target.GetComponents<IPointerUpHandler>())
            handler.OnPointerUp(data);
        foreach (var handler in target.GetComponents<IPointerClickHandler>())
            handler.OnPointerClick(data);
    }

    private static string FirstLine(string message) => message.Split('\n')[0];

    /// <summary>Leaves the app's host running: the walk only drove it.</summary>
    public void Dispose() => _ui?.Dispose();

    private enum StepKind
    {
        Shot,
        Act,
        Click,
        Repeat,
    }

    private sealed record Step(string Name, StepKind Kind, Func<bool> Ready)
    {
        public Action? Act { get; init; }

        public Func<UiDriver, GameObject>? Target { get; init; }

        public int Settle { get; init; }

        public bool Optional { get; init; }

        public int Every { get; init; } = 1;
    }
}
