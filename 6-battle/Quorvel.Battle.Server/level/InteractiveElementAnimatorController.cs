/*
 * Passes an element's state and open flag on to its animator. SetState looks for a trigger named
 * after the state on first use and remembers the result, so the animator's parameters are scanned
 * once per state. SetIsOpen sets a bool through a hash shared by all instances.
 */
using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Level;

/// <summary>Drives an element's animator: a trigger per state where the animator has one, and the "Open" flag.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Authored fields that the scene file reads by name.")]
public sealed class InteractiveElementAnimatorController : Behaviour
{
    /// <summary>
    /// Nullable so that "not computed yet" differs from any hash value, 0 included.
    /// </summary>
    private static int? s_openHash;

    public Animator? Animator;

    private readonly Dictionary<InteractiveElementState, int> _triggerHashes = [];

    private static int OpenHash => s_openHash ??= Animator.StringToHash("Open");

    public static bool HasTrigger(Animator? stateMachine, string name)
    {
        if (stateMachine is null || stateMachine == null)
            return false;
        foreach (var parameter in stateMachine.parameters)
        {
            // A bool or float of the same name does not count, and case must match.
            if (parameter.type == AnimatorControllerParameterType.Trigger && string.Equals(parameter.name, name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public void SetState(InteractiveElementState state)
    {
        if (!_triggerHashes.TryGetValue(state, out int hash))
        {
            string name = state.ToString();
            // A miss is remembered as -1 as well, so set Animator before the first SetState:
            // states asked for earlier would stay without a trigger.
            hash = HasTrigger(Animator, name) ? Animator.StringToHash(name) : -1;
            _triggerHashes[state] = hash;
        }
        if (hash != -1 && Animator is { } animator && animator != null)
            animator.SetTrigger(hash);
    }

    public void SetIsOpen(bool isOpen)
    {
        if (Animator is { } animator && animator != null)
            animator.SetBool(OpenHash, isOpen);
    }
}
