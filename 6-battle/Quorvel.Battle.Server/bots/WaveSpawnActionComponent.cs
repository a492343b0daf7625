using System.Diagnostics.CodeAnalysis;

namespace Server.Level;

[SuppressMessage("Design", "CA2227", Justification = "A component record filled at authoring.")]
public struct WaveSpawnActionComponent
{
    /// <summary>The tag of every monster of the element's waves.</summary>
    public string? Uniq;

    public bool Activated;

    /// <summary>The wave entities, in creation order.</summary>
    public List<int>? Enities;
}
