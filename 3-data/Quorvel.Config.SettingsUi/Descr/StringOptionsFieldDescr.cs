namespace Halvicor.Runtime.Descr;

/// <summary>A text member with a list of choices.</summary>
public sealed class StringOptionsFieldDescr(TypeDescr typeDescr, object owner, MemberAccessorDetails details, IOptionsProvider optionsProvider)
    : StringFieldDescr(typeDescr, owner, details)
{
    public IOptionsProvider OptionsProvider { get; } = optionsProvider ?? throw new ArgumentNullException(nameof(optionsProvider));
}
