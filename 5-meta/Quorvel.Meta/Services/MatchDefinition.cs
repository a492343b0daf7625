namespace Client.Meta.Services;

/// <summary>The match to play: its map (also the battle scene's name) and its game mode.</summary>
public sealed record MatchDefinition(string MapId, string GameModId);
