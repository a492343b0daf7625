/*
 * Gives TutorialEventBase its prefix, as in tutorial_3_Move.
 */
namespace Client.Analytics;

public sealed class TutorialEvent : TutorialEventBase
{
    public override string EventName => "tutorial";
}
