/*
 * Builds filled values by reflection and flattens values into text lines, so that two of them can
 * be compared without equality members. Make recurses through arrays, lists and writable instance
 * fields, drawing numbers from a running counter. Listing walks a value with the same field flags
 * and writes a path and a value for each leaf. A round-trip test lists a value before and after
 * and compares the two lists.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Game.SoftConfigs;
using Platform.Logic.Resources;

namespace Quorvel.Battle.Shared.Tests.Wire;

/// <summary>
/// Values with every field set, public or not, to something other than its default, and a flat listing of a
/// value's fields for comparing two values: a field a binary form forgets shows up as a difference.
/// </summary>
internal sealed class Filled
{
    /// <summary>
    /// Design records are handed in, not built, because reading a value back must find them by id
    /// in the published config root.
    /// </summary>
    private readonly WeaponParams _weapon;
    private readonly AbilityParams _ability;
    /// <summary>
    /// Runs on across calls to Make, so two values made by one instance differ in their numbers and
    /// strings.
    /// </summary>
    private int _next = 1;

    public Filled(WeaponParams weapon, AbilityParams ability)
    {
        _weapon = weapon;
        _ability = ability;
    }

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public object Make(Type type, int depth = 0)
    {
        int n = _next++;
        if (type == typeof(WeaponParams))
            return _weapon;
        if (type == typeof(AbilityParams))
            return _ability;
        if (type == typeof(string))
            return "s" + n.ToString(CultureInfo.InvariantCulture);
        if (type == typeof(bool))
            return true;
        if (type.IsEnum)
        {
            // Enum.GetValues sorts by unsigned value, so the last entry is nonzero whenever the
            // enum has a nonzero member.
            var values = Enum.GetValues(type);
            return values.GetValue(values.Length - 1)!;
        }
        // Keeps the number within 1 to 100, which is never the default and fits even the one-byte
        // types: 99 gives 100, and 100 gives 1.
        if (type.IsPrimitive)
            return Convert.ChangeType(n % 100 + 1, type, CultureInfo.InvariantCulture);
        if (type.IsArray)
        {
            // Two items with different numbers let a swapped or dropped item show up.
            var items = Array.CreateInstance(type.GetElementType()!, 2);
            for (int i = 0; i < items.Length; i++)
                items.SetValue(Make(type.GetElementType()!, depth + 1), i);
            return items;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            for (int i = 0; i < 2; i++)
                list.Add(Make(type.GetGenericArguments()[0], depth + 1));
            return list;
        }
        // Stops a type that contains itself from recursing without end. Leaves and collections
        // have returned by now, so the limit applies only to objects with fields.
        if (depth > 6)
            throw new InvalidOperationException("Too deep at " + type);
        // Held as object, so for a struct SetValue changes this one box and the filled box is what
        // gets returned.
        object value = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(Fields))
        {
            // Init-only fields keep what the constructor gave them.
            if (!field.IsInitOnly && !field.IsLiteral)
                field.SetValue(value, Make(field.FieldType, depth + 1));
        }
        return value;
    }

    /// <summary>One line per leaf: its path and its value; design records by their id.</summary>
    public static List<string> Listing(object? value)
    {
        var lines = new List<string>();
        List(lines, "", value, 0);
        return lines;
    }

    private static void List(List<string> lines, string path, object? value, int depth)
    {
        switch (value)
        {
            case null:
                lines.Add(path + " = null");
                return;
            case Resource resource:
                lines.Add(path + " = record " + resource.GetType().GetField("Id")?.GetValue(resource));
                return;
            // Must come before the IEnumerable case, because a string is also a sequence of
            // characters and would be listed one by one.
            case string or bool or Enum:
            case var _ when value.GetType().IsPrimitive:
                lines.Add(path + " = " + Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            case IEnumerable items:
                int i = 0;
                foreach (object? item in items)
                    List(lines, path + "[" + (i++).ToString(CultureInfo.InvariantCulture) + "]", item, depth + 1);
                // Gives an empty collection a line of its own, which sets it apart from null.
                lines.Add(path + ".Count = " + i.ToString(CultureInfo.InvariantCulture));
                return;
        }
        // Ends the walk silently. Make refuses objects deeper than 6, so the ones it builds are
        // listed before this limit is reached.
        if (depth > 8)
            return;
        foreach (var field in value.GetType().GetFields(Fields))
            List(lines, path + "." + field.Name, field.GetValue(value), depth + 1);
    }
}
