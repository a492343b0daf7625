/*
 * Writes link parameters into the launch settings through their field descriptions.
 * ProcessDbgParamsFlags first handles "reset", then passes each parameter to HandleDbgParam, which
 * finds fields by name and converts the text by the kind of field. Enum and integer results go
 * through SetOrKeep, which decides what a missing value means; strings and booleans are written
 * directly.
 */
using System.Globalization;
using Core;
using Halvicor.Runtime;
using Halvicor.Runtime.Descr;

namespace Quorvel.Debug;

/// <summary>Applies the values of a debug link's query to the launch settings' field descriptions.</summary>
public static class DebugParamsHelper
{
    private static readonly Log.Zone s_log = new(nameof(DebugParamsHelper));

    public static void ProcessDbgParamsFlags(Dictionary<string, string> paramDict, TypeDescr descr)
    {
        ArgumentNullException.ThrowIfNull(paramDict);
        ArgumentNullException.ThrowIfNull(descr);
        if (paramDict.Count == 0)
            return;
        s_log.Message(string.Format(CultureInfo.InvariantCulture, "{0} params found", paramDict.Count));
        // Must precede the loop below: reset puts fields back to their defaults, and the link's
        // own values then go on top. The other way round it would wipe them.
        if (paramDict.TryGetValue("reset", out var reset) && string.Equals(reset, "true", StringComparison.OrdinalIgnoreCase))
        {
            foreach (var field in descr.FieldDescrs)
            {
                if (field.CanResetValue && field.ShouldShow())
                    field.Value = field.DefaultValue;
            }
        }
        // "reset" is passed on as well, and has an effect there only if a field bears that name.
        foreach (var (name, value) in paramDict)
            HandleDbgParam(descr, name, value);
    }

    internal static void HandleDbgParam(TypeDescr descr, string key, string value)
    {
        foreach (var field in descr.FieldDescrs)
        {
            // Names match case-sensitively, and a key that matches no field is ignored without a
            // message.
            if (!string.Equals(field.Name, key, StringComparison.Ordinal))
                continue;
            // A link comes from outside: it may not set what the editor would not show.
            if (!field.ShouldShow())
            {
                s_log.Warning("skip hidden field: " + key);
                continue;
            }
            switch (field)
            {
                case StringOptionsFieldDescr:
                    field.Value = value;
                    break;
                case EnumFieldDescr e:
                    SetOrKeep(field, ParseEnum(e.EnumType, key, value), key, value);
                    break;
                case StringFieldDescr:
                    field.Value = value;
                    break;
                case IntFieldDescr:
                    // Text that is no integer or does not fit an int, such as "1.5" or
                    // "99999999999", becomes null and is left to SetOrKeep.
                    SetOrKeep(field, int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : null, key, value);
                    break;
                case BoolFieldDescr:
                    // Accepts "true" and "false" in any case. Other text, "1" included, sets the
                    // default rather than keeping the current value as a plain integer does.
                    field.Value = bool.TryParse(value, out var flag) ? flag : field.DefaultValue;
                    break;
            }
            s_log.Message("found key in Gestalt: " + key);
        }
    }

    /// <summary>No value is written only where the member can hold none; a plain number keeps what it has.</summary>
    private static void SetOrKeep(FieldDescr field, object? parsed, string key, string text)
    {
        // For the text "abc", an int member keeps its value with a warning, while a nullable int
        // is set to null.
        if (parsed is null && !field.MemberAccessorDetails.IsNullable)
        {
            s_log.Warning("kept " + key + ": no value for '" + text + "'");
            return;
        }
        field.Value = parsed;
    }

    private static object? ParseEnum(Type enumType, string key, string value)
    {
        // "<null>" asks for no value on purpose, so it gives null without a warning; an unknown
        // name gives null with one. Names are case-sensitive.
        if (string.Equals(value, "<null>", StringComparison.Ordinal))
            return null;
        if (Enum.TryParse(enumType, value, ignoreCase: false, out var parsed))
            return parsed;
        s_log.Warning("could not parse " + key + "=" + value);
        return null;
    }
}
