/*
 * Turns JSON text into a checked match script that the scripted run can follow without checking it
 * again. Load reads the file and hands its text to Parse, which takes the step, frame count, seed,
 * keys and captures in turn and builds the object only when all have passed. The first fault ends
 * the work with a MatchScriptException carrying the script's name. ScriptedKeys and ScriptedRun
 * walk the key changes and captures with an index that only moves forward, so they depend on the
 * ascending order made here.
 */
using System.Globalization;
using System.Text.Json;
using Quorvel.Engine.Input;

namespace Quorvel.App.Scripting;

/// <summary>
/// A scripted run, read from JSON: the simulation step in seconds, the number of frames, an optional seed,
/// key presses and releases by frame, and the frames to capture as PNG.
/// <code>{ "step": 0.016667, "frames": 600, "seed": 7, "keys": [ { "frame": 0, "down": ["W"] }, { "frame": 90, "up": ["W"] } ], "capture": [60] }</code>
/// </summary>
public sealed class MatchScript
{
    /// <summary>
    /// Inclusive upper bound in seconds: a step of exactly 0.1 is accepted.
    /// </summary>
    public const float MaxStep = 0.1f;

    /// <summary>
    /// Checks nothing and keeps the arrays it is given, so a new caller would have to meet the
    /// range and order rules that Parse enforces.
    /// </summary>
    private MatchScript(float step, int frames, int? seed, KeyChange[] changes, int[] capture)
    {
        Step = step;
        Frames = frames;
        Seed = seed;
        Changes = changes;
        Capture = capture;
    }

    public float Step { get; }

    public int Frames { get; }

    public int? Seed { get; }

    /// <summary>Key changes in frame order; a key keeps its state until it changes again.</summary>
    public IReadOnlyList<KeyChange> Changes { get; }

    /// <summary>Frames to capture, ascending, without repeats.</summary>
    public IReadOnlyList<int> Capture { get; }

    /// <summary>
    /// One key going down or up. An entry that lists two keys becomes two of these with the same
    /// Frame.
    /// </summary>
    public readonly record struct KeyChange(int Frame, Key Key, bool Down);

    /// <exception cref="MatchScriptException">The file cannot be read or is not a valid script; the message names the fault.</exception>
    public static MatchScript Load(string path)
    {
        // Stays outside the try: ArgumentNullException is an ArgumentException, so the filter
        // below would otherwise report a caller's null as an unreadable script.
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new MatchScriptException(path, "cannot be read: " + e.Message, e);
        }
        return Parse(text, path);
    }

    /// <exception cref="MatchScriptException">The text is not a valid script.</exception>
    public static MatchScript Parse(string json, string name = "script")
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new MatchScriptException(name, "is not JSON: " + e.Message, e);
        }
        // The elements read below belong to the document and cannot be used once it is disposed,
        // so everything kept is first turned into numbers, enum values or lists.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new MatchScriptException(name, "must be a JSON object");
            // The kind is tested first because TryGetSingle throws on anything but a number. A
            // missing step, or one written as the string "0.01", becomes NaN and gets the same
            // message as one out of range.
            float step = root.TryGetProperty("step", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetSingle(out var sv) ? sv : float.NaN;
            // NaN answers false to both comparisons, so without the IsFinite test a missing step
            // would get through.
            if (!float.IsFinite(step) || step <= 0f || step > MaxStep)
                throw new MatchScriptException(name, string.Format(CultureInfo.InvariantCulture, "needs a \"step\" in seconds above 0 and at most {0}", MaxStep));
            // Zero stands for every unusable value: a missing property, 1.5 and 3000000000 all end
            // up refused by the next check.
            int frames = root.TryGetProperty("frames", out var f) && Whole(f, out var fv) ? fv : 0;
            if (frames <= 0)
                throw new MatchScriptException(name, "needs \"frames\", a whole number above 0");
            int? seed = null;
            // Only leaving the property out means no seed; an explicit null is present but not a
            // number, so it is refused.
            if (root.TryGetProperty("seed", out var seedValue))
            {
                if (!Whole(seedValue, out var sd))
                    throw new MatchScriptException(name, "has a \"seed\" that is not a whole number");
                seed = sd;
            }
            var changes = new List<KeyChange>();
            if (root.TryGetProperty("keys", out var keys))
                ReadKeys(keys, frames, changes, name);
            // Sorts and drops repeats: [60, 5, 60] becomes 5, 60. ScriptedRun moves on one capture
            // per matching frame, so a second 60 would never match again and would block the
            // captures after it.
            var capture = new SortedSet<int>();
            if (root.TryGetProperty("capture", out var shots))
            {
                if (shots.ValueKind != JsonValueKind.Array)
                    throw new MatchScriptException(name, "has a \"capture\" that is not a list of frames");
                foreach (var shot in shots.EnumerateArray())
                {
                    // Frames count from 0, so with 600 frames the last one that can be captured is
                    // 599.
                    if (!Whole(shot, out var at) || at < 0 || at >= frames)
                        throw new MatchScriptException(name, string.Format(CultureInfo.InvariantCulture, "captures frame {0}, outside 0 to {1}", shot.GetRawText(), frames - 1));
                    capture.Add(at);
                }
            }
            return new MatchScript(step, frames, seed, [.. changes], [.. capture]);
        }
    }

    /// <summary>
    /// True only for a JSON number that fits an int; the kind test keeps TryGetInt32 from throwing
    /// on strings, lists or null.
    /// </summary>
    private static bool Whole(JsonElement value, out int result)
    {
        result = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out result);
    }

    /// <summary>
    /// Appends to changes in file order, which is frame order because an entry that goes back is
    /// refused. Needs frames already validated, as it bounds each entry.
    /// </summary>
    private static void ReadKeys(JsonElement keys, int frames, List<KeyChange> changes, string name)
    {
        if (keys.ValueKind != JsonValueKind.Array)
            throw new MatchScriptException(name, "has \"keys\" that are not a list");
        int last = -1;
        foreach (var entry in keys.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("frame", out var fe) || !Whole(fe, out var frame))
                throw new MatchScriptException(name, "has a key entry without a whole \"frame\"");
            // Equal frames are allowed, so 0, 90, 90 passes while 90, 30 does not.
            if (frame < 0 || frame >= frames || frame < last)
                throw new MatchScriptException(name, string.Format(CultureInfo.InvariantCulture,
                    "has keys at frame {0}: frames must ascend and lie in 0 to {1}", frame, frames - 1));
            last = frame;
            // Releases are added before presses, whatever their order in the JSON. ScriptedKeys
            // applies changes in list order, so a key in both lists of one entry ends that frame
            // held.
            foreach (var (property, down) in new[] { ("up", false), ("down", true) })
            {
                if (!entry.TryGetProperty(property, out var list))
                    continue;
                if (list.ValueKind != JsonValueKind.Array)
                    throw new MatchScriptException(name, string.Format(CultureInfo.InvariantCulture, "has \"{0}\" at frame {1} that is not a list of keys", property, frame));
                foreach (var item in list.EnumerateArray())
                {
                    var keyName = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                    // Enum.TryParse also takes numeric text, so the int.TryParse test refuses a
                    // string such as "5" even when a key has that value.
                    if (keyName is null || !Enum.TryParse<Key>(keyName, ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key)
                        || int.TryParse(keyName, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                        throw new MatchScriptException(name, string.Format(CultureInfo.InvariantCulture, "names an unknown key {0} at frame {1}", item.GetRawText(), frame));
                    changes.Add(new KeyChange(frame, key, down));
                }
            }
        }
    }
}
