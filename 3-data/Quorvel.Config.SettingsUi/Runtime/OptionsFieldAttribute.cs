using System.Reflection;

namespace Halvicor.Runtime;

/// <summary>Base of the annotations that give a text member a list of choices.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public abstract class OptionsFieldAttribute : Attribute
{
    public abstract IOptionsProvider GetProvider(MemberInfo member);
}
