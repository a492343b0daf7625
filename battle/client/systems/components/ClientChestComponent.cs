using System.Diagnostics.CodeAnalysis;

namespace Client.Systems;

/// <summary>Marks a mirrored chest; the chest price is shown through its interactive element.</summary>
[SuppressMessage("Performance", "CA1815", Justification = "A pool marker, never compared.")]
public struct ClientChestComponent
{
}
