/*
 * Checks how a match script is parsed from JSON, which faults refuse it, and how its key changes
 * are replayed. Parse gives the step, frame count, seed, a flat list of key changes and the
 * capture frames. ScriptedKeys then applies the changes of one frame at a time to a keyboard,
 * before the host steps that frame.
 */
using Quorvel.App.Scripting;
using Quorvel.Engine.Input;

namespace Quorvel.App.Tests;

public sealed class MatchScriptTests
{
    [Fact]
    public void AScriptGivesItsStepKeysByFrameAndSortedCaptures()
    {
        var script = MatchScript.Parse("""
            { "step": 0.0166667, "frames": 100, "seed": 3,
              "keys": [ { "frame": 0, "down": ["w", "Space"] }, { "frame": 5, "up": ["Space"], "down": ["UpArrow"] } ],
              "capture": [50, 10, 50] }
            """);
        Assert.Equal((0.0166667f, 100, 3), (script.Step, script.Frames, script.Seed));
        // Key names ignore case, as "w" shows. Changes keep frame order, and at frame 5 the
        // release comes before the press.
        Assert.Equal(
            [new(0, Key.W, true), new(0, Key.Space, true), new(5, Key.Space, false), new(5, Key.UpArrow, true)],
            script.Changes);
        // The repeated 50 is dropped and the rest sorted.
        Assert.Equal([10, 50], script.Capture);
    }

    /// <summary>
    /// A step of 0.5 is refused with the same message as a missing one. "7" is refused although
    /// enum parsing would accept a number. Ten frames are numbered 0 to 9, so a capture at 10 is
    /// out of range.
    /// </summary>
    [Theory]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("{ \"frames\": 10 }", "needs a \"step\"")]
    [InlineData("{ \"step\": 0.5, \"frames\": 10 }", "needs a \"step\"")]
    [InlineData("{ \"step\": 0.01 }", "needs \"frames\"")]
    [InlineData("{ \"step\": 0.01, \"frames\": 10, \"seed\": \"x\" }", "\"seed\"")]
    [InlineData("{ \"step\": 0.01, \"frames\": 10, \"keys\": [ { \"frame\": 4, \"down\": [\"Jump\"] } ] }", "unknown key \"Jump\" at frame 4")]
    [InlineData("{ \"step\": 0.01, \"frames\": 10, \"keys\": [ { \"frame\": 4, \"down\": [\"7\"] } ] }", "unknown key")]
    [InlineData("{ \"step\": 0.01, \"frames\": 10, \"keys\": [ { \"frame\": 4 }, { \"frame\": 2 } ] }", "frames must ascend")]
    [InlineData("{ \"step\": 0.01, \"frames\": 10, \"capture\": [10] }", "captures frame 10")]
    [InlineData("{ \"step\": ", "is not JSON")]
    public void ABadScriptIsRefusedWithItsFault(string json, string fault)
    {
        var e = Assert.Throws<MatchScriptException>(() => MatchScript.Parse(json, "s.json"));
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
        Assert.StartsWith("The script s.json ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void KeysHoldTheirStateUntilTheyChange()
    {
        var script = MatchScript.Parse("""{ "step": 0.01, "frames": 10, "keys": [ { "frame": 2, "down": ["D"] }, { "frame": 4, "up": ["D"] } ] }""");
        using var dir = new Quorvel.Tests.Support.TempDir();
        using var host = new Quorvel.Engine.EngineHost(new Quorvel.Engine.EngineHostOptions
        {
            PersistentDataPath = dir.Path,
            ResourcesPath = dir.Path,
            StreamingAssetsPath = dir.Path,
        });
        var keys = new ScriptedKeys(script);
        var keyboard = InputSystem.AddDevice<Keyboard>();
        var held = new List<bool>();
        for (int frame = 0; frame < 6; frame++)
        {
            // Applied before the step, so that the change is visible in the state read after that
            // same frame.
            keys.Apply(frame, keyboard);
            host.Step(0.01f);
            held.Add(keyboard.dKey.isPressed);
        }
        // Pressed at 2, untouched at 3, released at 4: only frames 2 and 3 read as held.
        Assert.Equal([false, false, true, true, false, false], held);
    }
}
