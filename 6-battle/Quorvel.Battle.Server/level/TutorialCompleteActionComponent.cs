/*
 * Empty marker: it carries no data, so only its presence tells anything.
 */
namespace Server.Level;

public struct TutorialCompleteActionComponent
{
}
