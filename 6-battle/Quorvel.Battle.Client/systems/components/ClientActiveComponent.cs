using System.Diagnostics.CodeAnalysis;

namespace Client.Systems;

/// <summary>Marks the local player's character.</summary>
[SuppressMessage("Performance", "CA1815", Justification = "A marker, never compared.")]
public struct ClientActiveComponent
{
}
