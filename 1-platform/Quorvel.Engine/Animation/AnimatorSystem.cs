/*
 * Steps the enabled animators of a host one after another each frame. An animator registers when
 * enabled and unregisters when disabled, and its SystemSlot holds its index in the list here, or
 * -1 while it is not in it. Run walks a copy, so the list may change while animators step.
 */
namespace Quorvel.Engine;

/// <summary>The enabled animators of one engine host, stepped once a frame in the <see cref="FrameStage.Animation"/> stage on scaled time.</summary>
internal sealed class AnimatorSystem : IFramePhase
{
    private static AnimatorSystem? s_current;

    private readonly EngineHost _host;
    private readonly List<Animator> _animators = new();
    private Animator[] _stepping = new Animator[16];

    private AnimatorSystem(EngineHost host)
    {
        _host = host;
        host.AddPhase(FrameStage.Animation, this);
    }

    public static AnimatorSystem For(EngineHost host)
    {
        var system = s_current;
        if (system is not null && ReferenceEquals(system._host, host))
            return system;
        system = new AnimatorSystem(host);
        s_current = system;
        return system;
    }

    public void Register(Animator animator)
    {
        if (animator.SystemSlot >= 0)
            return;
        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
    }

    public void Unregister(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0)
            return;
        // Removal keeps the order the animators were enabled in.
        _animators.RemoveAt(slot);
        // Those behind the removed animator moved down by one: after removing slot 1 of 0, 1, 2,
        // the last goes from 2 to 1.
        for (var i = slot; i < _animators.Count; i++)
            _animators[i].SystemSlot = i;
        animator.SystemSlot = -1;
    }

    void IFramePhase.Run(EngineHost host)
    {
        var count = _animators.Count;
        if (_stepping.Length < count)
            _stepping = new Animator[Math.Max(count, _stepping.Length * 2)];
        // A snapshot: events may enable, disable or destroy animators.
        _animators.CopyTo(_stepping);
        var delta = Time.deltaTime;
        for (var i = 0; i < count; i++)
        {
            var animator = _stepping[i];
            // Drops the reference so the reused buffer does not keep the animator alive.
            _stepping[i] = null!;
            // Disabled earlier in this pass. One enabled during the pass is not in the copy and
            // waits for the next run.
            if (animator.SystemSlot < 0)
                continue;
            // An exception is logged for its animator and the rest still step.
            try
            {
                animator.Step(delta);
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e, animator);
            }
        }
    }
}
