/*
 * Gives TutorialEventBase its prefix, as in tutorial_step_2_Shop.
 */
namespace Client.Analytics;

public sealed class MetaTutorialEvent : TutorialEventBase
{
    public override string EventName => "tutorial_step";
}
