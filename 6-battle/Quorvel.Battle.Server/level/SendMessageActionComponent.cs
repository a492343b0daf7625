/*
 * Plain data for a message action, with no logic of its own.
 */
namespace Server.Level;


public struct SendMessageActionComponent
{
    public string? Text;
    public float Duration;
    public bool TriggeredOnlyByPlayer;
}
