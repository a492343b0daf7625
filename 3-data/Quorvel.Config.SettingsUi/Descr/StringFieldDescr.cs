using Quorvel.Engine;

namespace Halvicor.Runtime.Descr;

/// <summary>A text member.</summary>
public class StringFieldDescr(TypeDescr typeDescr, object owner, MemberAccessorDetails details) : FieldDescr(typeDescr, owner, details)
{
    public override void SaveValue(string key)
    {
        // The store keeps no null text: a missing text is a missing entry.
        if (Value is string text)
            LocalPreferences.SetString(key, text);
        else
            LocalPreferences.DeleteKey(key);
    }

    public override void LoadValue(string key) => Value = LocalPreferences.GetString(key);
}
