/*
 * Holds a gem generator's authored timing and box ids, and drives its animator. SetState fires the
 * trigger named after the state and sets a speed worked out from the timing fields. FillHashes
 * prepares the name hashes, from Awake or from the first SetState if that comes earlier. Nothing
 * here counts time or drops boxes.
 */
using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Level;

/// <summary>A level object that drops a pickable box per generation after its activation time.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Authored fields that the scene file reads by name.")]
[SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
public sealed class GemGeneratorController : Behaviour
{
    public Animator? Animator;
    public bool AutoStart;
    public float ActivationTime;
    public float DelayBetweenGenerations;
    public List<string>? GenerationsBoxIds;
    public GameObject? MarkPrefab;
    public Transform? MarkPosition;

    private readonly Dictionary<GemGeneratorState, int> _triggerHashes = [];
    private int _activationMultiplierHash;

    /// <summary>Fires the state's trigger, and sets the cycle speed so one cycle lasts one activation or one pause.</summary>
    public void SetState(GemGeneratorState state)
    {
        if (_triggerHashes.Count == 0)
            FillHashes();
        if (Animator is not { } animator || animator == null)
            return;
        // A state that FillHashes does not list fires no trigger, but the speed below is still
        // set.
        if (_triggerHashes.TryGetValue(state, out int trigger))
            animator.SetTrigger(trigger);
        // Example: an ActivationTime of 4 gives 1 / 4 = 0.25 in Activation; every other state uses
        // the delay, so 2 gives 0.5.
        float cycle = state == GemGeneratorState.Activation ? ActivationTime : DelayBetweenGenerations;
        animator.SetFloat(_activationMultiplierHash, 1f / cycle);
    }

    protected override void Awake() => FillHashes();

    private void FillHashes()
    {
        // The enum names double as trigger names, so renaming a member means renaming the
        // animator's trigger too.
        foreach (var state in (GemGeneratorState[])[GemGeneratorState.Activation, GemGeneratorState.Generation, GemGeneratorState.Idle, GemGeneratorState.Deactivation])
            _triggerHashes[state] = Animator.StringToHash(state.ToString());
        _activationMultiplierHash = Animator.StringToHash("ActivationMultiplier");
    }
}
