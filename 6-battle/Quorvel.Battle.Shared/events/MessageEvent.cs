namespace Shared.Battle;

/// <summary>An on-screen message for a character's player.</summary>
public struct MessageEvent
{
    public MessageEventType EventType;
    public string? Text;
    public int Value;
    public float Duration;
}
