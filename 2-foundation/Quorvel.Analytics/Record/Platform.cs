/*
 * Names the platform of the game data; Unknown is zero, so a value nobody set reads as Unknown.
 */
namespace Client.Analytics;

public enum Platform
{
    Unknown = 0,
    Android = 1,
    Ios = 2,
}
