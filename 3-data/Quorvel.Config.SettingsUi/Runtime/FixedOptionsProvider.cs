/*
 * Hands out the list it was given, uncopied and under one reference, so EditableComboBox need not
 * rebuild its cached contents.
 */
namespace Halvicor.Runtime;

/// <summary>Choices fixed at construction.</summary>
public sealed class FixedOptionsProvider(IReadOnlyList<string> values) : IOptionsProvider
{
    public IReadOnlyList<string> Values { get; } = values ?? throw new ArgumentNullException(nameof(values));

    public bool Refreshable => false;

    public void Refresh()
    {
    }
}
