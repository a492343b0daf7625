using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;

namespace Server.Level;

[SuppressMessage("Design", "CA1002", Justification = "A component record holds the authored list.")]
public struct ServerGemGeneratorComponent
{
    public Vector3 Position;
    public List<string>? GenerationBoxIds;
    public float DelayBetweenGenerations;

    /// <summary>Index of the last generation made; -1 before the first.</summary>
    public int CurrentGeneration;

    /// <summary>Scaled loop time.</summary>
    public float NextGenerationTime;
}
