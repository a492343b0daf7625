using Quorvel.Engine;

namespace Halvicor.Runtime.Descr;

/// <summary>A flag member; an optional flag is treated as a plain one (no value reads as false).</summary>
public sealed class BoolFieldDescr(TypeDescr typeDescr, object owner, MemberAccessorDetails details) : FieldDescr(typeDescr, owner, details)
{
    public override void SaveValue(string key) => LocalPreferences.SetInt(key, Value is true ? 1 : 0);

    public override void LoadValue(string key) => Value = LocalPreferences.GetInt(key) > 0;
}
