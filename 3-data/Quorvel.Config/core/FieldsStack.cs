using System.Globalization;
using System.Reflection;
using System.Text;
using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>
/// Where a walk over a config graph is: a stack of (object, field, element index) locations that
/// gives the dotted field path of config error messages, such as Root.items[3].icon.
/// </summary>
public sealed class FieldsStack
{
    private const int InitialCapacity = 32;

    // The innermost location is the last one.
    private readonly List<Location> _stack = new(InitialCapacity);

    public int Count => _stack.Count;

    public void BeginLocation(Location location) => _stack.Add(location);

    public void EndLocation() => _stack.RemoveAt(_stack.Count - 1);

    /// <summary>Pushes the location; disposing the scope pops it.</summary>
    public FieldScope BeginLocationScope(Location location)
    {
        BeginLocation(location);
        return new FieldScope(this);
    }

    /// <summary>The path with <paramref name="location"/> pushed on top for the moment.</summary>
    public string GetStackPathWithLocation(Location location)
    {
        BeginLocation(location);
        try
        {
            return GetCurrentFieldStackPath();
        }
        finally
        {
            EndLocation();
        }
    }

    /// <summary>
    /// The dotted path of the current position. It starts at the innermost location that belongs to
    /// a resource (its name, ".", the field and "[i]" for an array element) and goes on with the plain
    /// field names below it; without such a location the whole stack is used. An empty stack gives "".
    /// </summary>
    public string GetCurrentFieldStackPath()
    {
        var count = _stack.Count;
        if (count == 0)
            return "";
        var start = 0;
        for (var i = count - 1; i >= 0; i--)
        {
            if (_stack[i].Parent is Resource)
            {
                start = i;
                break;
            }
        }

        var path = new StringBuilder();
        for (var i = start; i < count; i++)
        {
            // An array field is pushed once for the field and once per element: name the element only.
            if (i > start && i + 1 < count && IsArrayFieldOfNext(_stack[i], _stack[i + 1]))
                continue;
            if (path.Length > 0)
                path.Append('.');
            path.Append(GetLocationFieldName(_stack[i]));
        }

        return path.ToString();
    }

    /// <summary>One path element: the full location text for a field of a data asset, else the field name and its index.</summary>
    public static string GetLocationFieldName(Location location)
    {
        if (location.Parent is DataAsset)
            return location.ToString();
        var name = location.Field?.Name ?? "";
        return location.Index < 0 ? name : string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", name, location.Index);
    }

    private static bool IsArrayFieldOfNext(Location location, Location next) =>
        location.Index < 0 && next.Index >= 0 && ReferenceEquals(location.Parent, next.Parent) && location.Field == next.Field;

    /// <summary>One step of a walk: the object holding the field, the field, and the element index when it is an array being walked.</summary>
    public struct Location
    {
        public object? Parent;
        public FieldInfo? Field;
        public int Index;

        public Location(object? parent, FieldInfo? field)
        {
            Parent = parent;
            Field = field;
            Index = -1;
        }

        /// <summary>"parent.field", or "parent.field[i]" for an element; a resource's text is its name.</summary>
        public override readonly string ToString() => Index < 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}.{1}", Parent, Field?.Name)
            : string.Format(CultureInfo.InvariantCulture, "{0}.{1}[{2}]", Parent, Field?.Name, Index);
    }

    /// <summary>Pops the location it was made for when disposed.</summary>
    public readonly struct FieldScope : IDisposable
    {
        private readonly FieldsStack _root;

        internal FieldScope(FieldsStack root) => _root = root;

        public void Dispose() => _root?.EndLocation();
    }
}
