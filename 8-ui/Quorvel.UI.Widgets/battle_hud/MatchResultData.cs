namespace Client.UI.Widgets;

/// <summary>What the player earned: the place, chest keys, fuse points and the gems of the place and of the loot.</summary>
public readonly record struct MatchResultData(int Place, int Keys, int FusePoints, int GemsByPlace, int GemsByLoot);
