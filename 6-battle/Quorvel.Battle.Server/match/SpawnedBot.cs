namespace Server.Match;

/// <summary>
/// A bot a character's weapon spawned: its entity, and the unique id it had then, since a pooled entity
/// may by now carry another character.
/// </summary>
public readonly record struct SpawnedBot(int Entity, int UniqueId);
