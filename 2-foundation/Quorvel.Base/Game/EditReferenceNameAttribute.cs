using Quorvel.Engine;

namespace Zavik;

/// <summary>The name the editor shows for a reference field.</summary>
public sealed class EditReferenceNameAttribute : PropertyAttribute
{
    public EditReferenceNameAttribute(string name)
    {
        Name = name;
    }

    public string Name { get; }
}
