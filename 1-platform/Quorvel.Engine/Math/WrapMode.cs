namespace Quorvel.Engine;

/// <summary>How a curve or animation behaves outside its key range.</summary>
public enum WrapMode
{
    Default = 0,
    Once = 1,
    Clamp = 1,
    Loop = 2,
    PingPong = 4,
    ClampForever = 8,
}
