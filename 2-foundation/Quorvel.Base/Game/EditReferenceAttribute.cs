using Quorvel.Engine;

namespace Zavik;

/// <summary>Tells the editor how to edit a reference field: the kind of object it may hold and whether that kind may be swapped.</summary>
public sealed class EditReferenceAttribute : PropertyAttribute
{
    public Type? SubType { get; set; }

    public bool TypeSwapAllowed { get; set; } = true;
}
