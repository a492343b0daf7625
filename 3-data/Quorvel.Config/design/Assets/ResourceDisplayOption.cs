namespace Game.SoftConfigs;

/// <summary>When the interface shows an in-game resource.</summary>
public enum ResourceDisplayOption
{
    NotDisplay = 0,
    DisplayWhenFull = 1,
    DisplayWhenEmpty = 2,
}
