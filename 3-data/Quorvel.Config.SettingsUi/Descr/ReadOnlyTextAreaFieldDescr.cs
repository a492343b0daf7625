namespace Halvicor.Runtime.Descr;

/// <summary>A text shown as a read-only area; never stored.</summary>
public sealed class ReadOnlyTextAreaFieldDescr(TypeDescr typeDescr, object owner, MemberAccessorDetails details) : FieldDescr(typeDescr, owner, details)
{
    public override void SaveValue(string key)
    {
    }

    public override void LoadValue(string key)
    {
    }
}
