/*
 * Turns a resource and a dotted path into a handler through which one value is read, written or
 * cleared. The first access to Handler walks the path from Obj: each step reads the current
 * handler's value and wraps a field or array element of it in the next handler. A path that does
 * not fit the objects it meets raises an AltException that names it. Obj and Path must be set
 * before that first access.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Platform.Logic.Resources;

/// <summary>
/// A value addressed by a resource and a property path inside it, of the form
/// field(.field | .Array.data[N])*, for example weapons.Array.data[2].damage; an empty path means the
/// resource itself, which can be neither read nor written. The path is resolved once, on first use.
/// </summary>
[Serializable]
public partial class AltEntry
{
    private const string ArrayPart = "Array";
    private const BindingFlags FieldFlags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    public Resource? Obj;
    public string? Path;

    /// <summary>
    /// Kept after the first success, so later changes to Obj or Path have no effect; a failed parse
    /// leaves it null and the next access tries again.
    /// </summary>
    [NonSerialized]
    private IHandler? _handler;

    public IHandler Handler => _handler ??= CreateHandler();

    [GeneratedRegex(@"data\[([0-9]+)\]", RegexOptions.CultureInvariant)]
    private static partial Regex DataIndexRx();

    private IHandler CreateHandler()
    {
        if (Obj == null)
            throw new AltException("object: null");
        var path = Path;
        if (string.IsNullOrEmpty(path))
            return new ResourceHandler(Obj);

        var parts = path.Split('.');
        IHandler handler = new FieldHandler(Obj, FindField(Obj.GetType(), parts[0], path), null);
        var i = 1;
        while (i < parts.Length)
        {
            var value = handler.Value;
            if (string.Equals(parts[i], ArrayPart, StringComparison.Ordinal))
            {
                if (value is not Array { Rank: 1 } array)
                    throw ParseError(path, Format("prop[{0}] is not array", i));
                if (i + 1 >= parts.Length)
                    throw ParseError(path, Format("prop[{0}] array cannot be last declared", parts.Length));
                var match = DataIndexRx().Match(parts[i + 1]);
                if (!match.Success)
                    throw ParseError(path, Format("prop[{0}] array data is not found", i + 1));
                // The pattern admits only digits, so the parse fails on overflow alone; with
                // length 3, data[2] passes and data[3] is rejected.
                if (!int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= array.Length)
                {
                    throw ParseError(path, string.Format(CultureInfo.InvariantCulture,
                        "prop[{0}] array index {1} is out of range, length={2}", i + 1, match.Groups[1].Value, array.Length));
                }

                handler = new ArrayIndexHandler(array, index);
                // Array and data[N] are consumed together: in weapons.Array.data[2].damage, i goes
                // from 1 to 3, where damage is looked up in element 2.
                i += 2;
                continue;
            }

            if (value is null)
                throw ParseError(path, Format("prop[{0}] owner is null", i));
            // The lookup uses the value's runtime class, so fields of a subclass are found. The
            // previous handler goes along because a struct held as an object is a boxed copy.
            handler = new FieldHandler(value, FindField(value.GetType(), parts[i], path), handler);
            i++;
        }

        return handler;
    }

    private static FieldInfo FindField(Type type, string name, string path)
    {
        // The most derived field of that name; names from data are only compared, never resolved.
        foreach (var field in type.GetFields(FieldFlags))
        {
            if (string.Equals(field.Name, name, StringComparison.Ordinal))
                return field;
        }

        throw ParseError(path, "field not found: " + name);
    }

    private static AltException ParseError(string path, string message) => new(path + " failed to parse: " + message);

    private static string Format(string format, int position) => string.Format(CultureInfo.InvariantCulture, format, position);
}
