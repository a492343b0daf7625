namespace Core;

/// <summary>Names the user type a member refers to; data only.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class UserTypeReferenceAttribute : Attribute
{
    public readonly string TypeName;
    public readonly bool IsNullable;

    public UserTypeReferenceAttribute(string typeName, bool isNullable = false)
    {
        TypeName = typeName;
        IsNullable = isNullable;
    }
}
