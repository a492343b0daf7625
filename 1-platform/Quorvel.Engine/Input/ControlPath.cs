/*
 * Turns binding text into a layout and name segments, then finds the controls they name on a
 * device. Parse does all the checking, so a malformed path or an unknown control fails when the
 * binding is added; paths that bind nothing still give an object, which Match skips. Match
 * compares the layout and walks the device's control tree one segment per level, with Glob
 * comparing the names.
 */
namespace Quorvel.Engine.Input;

/// <summary>
/// A parsed control path: "&lt;Layout&gt;/control/child", where a name may hold "*" wildcards
/// ("&lt;Touchscreen&gt;/touch*/press") and "*" alone stands for any device. Empty paths, layouts of
/// devices this engine has no such device for ("&lt;Pen&gt;", "&lt;XRController&gt;") and usages
/// ("*/{Cancel}") bind nothing. Names are matched ignoring case.
/// </summary>
internal sealed class ControlPath
{
    // Devices the game's definitions name but this engine never has.
    private static readonly string[] s_absentLayouts = ["Pen", "XRController", "Joystick", "TrackedDevice", "Pointer", "Sensor"];

    /// <summary>
    /// Used only by Parse, to test a path against the controls of its layout, so a wrong control
    /// name is reported even when no such device is connected.
    /// </summary>
    private static readonly InputDevice[] s_prototypes = [new Keyboard(), new Mouse(), new Gamepad(), new Touchscreen()];

    private ControlPath(string text, string? layout, string[] segments, bool bindsNothing)
    {
        Text = text;
        Layout = layout;
        Segments = segments;
        BindsNothing = bindsNothing;
    }

    public string Text { get; }

    /// <summary>The device layout, or null for any device ("*").</summary>
    public string? Layout { get; }

    public string[] Segments { get; }

    public bool BindsNothing { get; }

    /// <exception cref="FormatException">The path is malformed or names a control its device does not have.</exception>
    public static ControlPath Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
            return new ControlPath(text, null, [], bindsNothing: true);
        string? layout;
        string rest;
        if (text[0] == '<')
        {
            var close = text.IndexOf('>', StringComparison.Ordinal);
            if (close < 0)
                throw new FormatException($"control path '{text}': '<' without '>'");
            layout = text[1..close];
            // No wildcard is allowed inside the angle brackets, and "<>" fails too because IsName
            // refuses an empty name.
            if (!IsName(layout, wildcard: false))
                throw new FormatException($"control path '{text}': '{layout}' is not a device layout name");
            rest = text[(close + 1)..];
        }
        else if (text[0] == '*')
        {
            layout = null;
            rest = text[1..];
        }
        else
        {
            throw new FormatException($"control path '{text}' must start with '<Layout>' or '*'");
        }

        string[] segments;
        if (rest.Length == 0)
        {
            segments = [];
        }
        else
        {
            if (rest[0] != '/')
                throw new FormatException($"control path '{text}': expected '/' after the device");
            // A trailing or doubled slash leaves an empty segment, which IsName rejects below:
            // "<Gamepad>/" splits into one empty name.
            segments = rest[1..].Split('/');
        }
        var usage = false;
        foreach (var segment in segments)
        {
            // The length test keeps "{}" from counting as a usage. The loop goes on after finding
            // one, so a malformed later segment still throws.
            if (segment.Length > 2 && segment[0] == '{' && segment[^1] == '}' && IsName(segment[1..^1], wildcard: false))
                usage = true;
            else if (!IsName(segment, wildcard: true))
                throw new FormatException($"control path '{text}': '{segment}' is not a control name");
        }
        // Only "*" alone is refused here. "<Gamepad>" alone gets past this but fails the prototype
        // check, since Match adds nothing when there are no segments.
        if (segments.Length == 0 && layout is null)
            throw new FormatException($"control path '{text}' names no control");

        // Must come before the prototype lookup, which would throw for these layouts as unknown.
        if (usage || (layout is not null && Array.Exists(s_absentLayouts, l => string.Equals(l, layout, StringComparison.OrdinalIgnoreCase))))
            return new ControlPath(text, layout, segments, bindsNothing: true);

        var path = new ControlPath(text, layout, segments, bindsNothing: false);
        if (layout is not null)
        {
            var prototype = Array.Find(s_prototypes, d => string.Equals(d.layout, layout, StringComparison.OrdinalIgnoreCase))
                ?? throw new FormatException($"control path '{text}': unknown device layout '{layout}'");
            var found = new List<InputControl>();
            path.Match(prototype, found);
            if (found.Count == 0)
                throw new FormatException($"control path '{text}': a {prototype.layout} has no such control");
        }
        return path;
    }

    private static bool IsName(string name, bool wildcard)
    {
        if (name.Length == 0)
            return false;
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || (wildcard && c == '*')))
                return false;
        }
        return true;
    }

    /// <summary>Adds the controls of <paramref name="device"/> this path names.</summary>
    public void Match(InputDevice device, List<InputControl> into)
    {
        if (BindsNothing)
            return;
        if (Layout is not null && !string.Equals(Layout, device.layout, StringComparison.OrdinalIgnoreCase))
            return;
        if (Segments.Length == 0)
            return;
        MatchIn(device.children, 0, into);
    }

    /// <summary>
    /// Depth is the index of the segment for this level. Only a control reached at the last segment
    /// is added, so "&lt;Gamepad&gt;/dpad" gives the pad itself and not its buttons, and a '*' does
    /// not reach across levels.
    /// </summary>
    private void MatchIn(IReadOnlyList<InputControl> controls, int depth, List<InputControl> into)
    {
        var segment = Segments[depth];
        foreach (var control in controls)
        {
            if (!Glob(segment, control.name))
                continue;
            if (depth == Segments.Length - 1)
                into.Add(control);
            else
                MatchIn(control.children, depth + 1, into);
        }
    }

    /// <summary>Case-blind match where '*' stands for any run of characters.</summary>
    private static bool Glob(ReadOnlySpan<char> pattern, ReadOnlySpan<char> name)
    {
        // The text before the first '*' must open the name; the rest of the pattern is then tried
        // at each later position, recursing for further stars.
        var star = pattern.IndexOf('*');
        if (star < 0)
            return pattern.Equals(name, StringComparison.OrdinalIgnoreCase);
        var head = pattern[..star];
        if (name.Length < head.Length || !name[..head.Length].Equals(head, StringComparison.OrdinalIgnoreCase))
            return false;
        var tail = pattern[(star + 1)..];
        // The end position is included because an empty tail matches only an empty remainder:
        // "touch*" matches "touch3" at i = 6, and "touch" at i = 5.
        for (var i = head.Length; i <= name.Length; i++)
        {
            if (Glob(tail, name[i..]))
                return true;
        }
        return false;
    }

    public override string ToString() => Text;
}
