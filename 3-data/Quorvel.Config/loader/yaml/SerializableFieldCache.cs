using System.Reflection;
using System.Text;
using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>
/// The field that a mapping key names in one class, found once per key text; keys that name no
/// field are remembered too.
/// </summary>
public sealed class SerializableFieldCache
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags OwnNonPublic = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private const int MaxSpanKey = 128;

    private readonly Type _type;
    private readonly Dictionary<string, FieldInfo?> _fields = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FieldInfo?>.AlternateLookup<ReadOnlySpan<char>> _spanLookup;

    public SerializableFieldCache(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        _type = type;
        _spanLookup = _fields.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>
    /// The instance field of exactly this name: one the class declares, of any access, or one it
    /// inherits that is not private; failing that, a private field of the nearest base class that
    /// declares one of this name, when it is marked for serialising. Fields marked not-serialised
    /// and the engine objects' own fields are never config data, so they count as no field.
    /// </summary>
    public FieldInfo? GetSerializableField(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_fields.TryGetValue(name, out var cached))
            return cached;
        var field = Find(name);
        _fields.Add(name, field);
        return field;
    }

    /// <summary>The field that the key at row <paramref name="key"/> names; a key seen before makes no text.</summary>
    internal FieldInfo? GetSerializableField(AssetNodeTable table, int key)
    {
        if (!table.TryGetUtf8(key, out var utf8) || utf8.Length > MaxSpanKey)
            return GetSerializableField(table.GetString(key));
        Span<char> chars = stackalloc char[MaxSpanKey];
        chars = chars[..Encoding.UTF8.GetChars(utf8, chars)];
        return _spanLookup.TryGetValue(chars, out var cached) ? cached : GetSerializableField(new string(chars));
    }

    private FieldInfo? Find(string name)
    {
        var field = _type.GetField(name, AnyInstance);
        if (field is not null)
            return IsData(field) ? field : null;
        for (var type = _type.BaseType; type is not null; type = type.BaseType)
        {
            var own = type.GetField(name, OwnNonPublic);
            if (own is not null)
                return own.IsDefined(typeof(SerializeFieldAttribute), true) && IsData(own) ? own : null;
        }

        return null;
    }

    private static bool IsData(FieldInfo field) =>
        !field.IsDefined(typeof(NonSerializedAttribute), false)
        && field.DeclaringType != typeof(EngineObject)
        && field.DeclaringType != typeof(DataAsset);
}
