/*
 * Adds spawn events, a pickable box id and three radii, each with its own colour, to the base
 * spawn point; it holds data only.
 */
using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;

namespace Server.Match;

/// <summary>A point that spawns bot packs at the times of its events.</summary>
[SuppressMessage("Design", "CA1002", Justification = "An authored list read as the level file gives it.")]
public sealed class BotSpawnPoint : SpawnPointController
{
    public bool DeathCounter;
    /// <summary>
    /// Starts empty, not null, so it can be looped over unfilled.
    /// </summary>
    public List<SpawnEvent> Events = [];
    public string? PickableBoxId;
    public float AggroRadius;
    public float AlarmRadius;
    public float AttackRadius;
    /// <summary>
    /// The default colours are opaque yellow, green and red.
    /// </summary>
    public Color AggroRadiusColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color AlarmRadiusColor = new(0f, 1f, 0f, 1f);
    public Color AttackRadiusColor = new(1f, 0f, 0f, 1f);
}
