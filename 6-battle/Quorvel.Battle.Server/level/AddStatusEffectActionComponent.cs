/*
 * Holds the effect ids, shape and target that InteractiveElementAddStatusEffect writes to its
 * element's entity.
 */
namespace Server.Level;

[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1002", Justification = "A component record holds the authored list.")]
public struct AddStatusEffectActionComponent
{
    public List<string>? StatusEffectIds;
    public InteractiveElementShape Shape;
    public StatusEffectTarget Target;
}
