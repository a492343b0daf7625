/*
 * Marks an entity for InteractiveElementActivateGemGenerator by presence alone.
 */
namespace Server.Level;

public struct GemGeneratorActivationActionComponent
{
}
