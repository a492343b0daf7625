using Quorvel.Engine;

namespace Halvicor.Runtime.Descr;

/// <summary>A 32-bit integer member, optional or not; the smallest integer stands for "no value" in storage.</summary>
public class IntFieldDescr(TypeDescr typeDescr, object owner, MemberAccessorDetails details) : FieldDescr(typeDescr, owner, details)
{
    public const int EmptyStoredValue = int.MinValue;

    public bool IsNullable { get; } = details?.IsNullable ?? throw new ArgumentNullException(nameof(details));

    public override void SaveValue(string key)
    {
        if (Value is null)
            LocalPreferences.DeleteKey(key);
        else
            LocalPreferences.SetInt(key, ToStored(Value));
    }

    public override void LoadValue(string key)
    {
        var stored = LocalPreferences.GetInt(key, EmptyStoredValue);
        if (stored == EmptyStoredValue)
        {
            // A member that cannot be empty keeps its default rather than failing on an empty write.
            if (IsNullable)
                Value = null;
            return;
        }
        Value = FromStored(stored);
    }

    protected virtual int ToStored(object value) => (int)value;

    protected virtual object FromStored(int stored) => stored;
}
