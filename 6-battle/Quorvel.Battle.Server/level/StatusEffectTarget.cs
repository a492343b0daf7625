namespace Server.Level;

/// <summary>Who a status-effect action reaches.</summary>
[Flags]
public enum StatusEffectTarget
{
    None = 0,
    Self = 1,
    Bots = 2,
    Players = 4,
}
