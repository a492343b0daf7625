/*
 * Ties a trap's authored settings to its two uses. BuildContent copies the settings and the scene
 * ids of the trap and its trigger into a record, with AccessId.None when no trigger is assigned.
 * Animate and Hide only move the visible part, in local space, and do nothing without one.
 */
using Quorvel.Engine;
using Quorvel.Phys;
using Shared.Battle;

namespace Server.Match;

/// <summary>A trap of the level: what the server reads of it, and the moving part the client shows.</summary>
public sealed class TrapViewController : Behaviour
{
    public float Damage;
    public float PushForce;
    public bool DamagesEnemies;
    public float TriggerDelay;
    public float ActivationDuration;
    public float ActivationCooldown;

#pragma warning disable IDE1006, SA1307 // the authored name
    public AnimationCurve moveCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
#pragma warning restore IDE1006, SA1307

    [SerializeField]
    private GameObject? _movePart = null;

    [SerializeField]
    private float _hiddenHeight = 0f;

    [SerializeField]
    private SceneTriggerListener? _trigger = null;

    public SceneTriggerListener? Trigger => _trigger;

    public GameObject? MovePart => _movePart;

    public float HiddenHeight => _hiddenHeight;

    /// <summary>Raises the moving part by the action's progress, which runs from 1 down to 0.</summary>
    public void Animate(float progress)
    {
        // The pattern test sees only a missing reference; == goes through any operator the type
        // defines, so an object that merely compares equal to null is skipped too.
        if (_movePart is null || _movePart == null)
            return;
        var t = _movePart.transform;
        var local = t.localPosition;
        // With the default curve and a hidden height of -2, progress 1 gives y -2, 0.5 gives -1
        // and 0 gives 0.
        t.localPosition = new Vector3(local.x, (1f - moveCurve.Evaluate(1f - progress)) * _hiddenHeight, local.z);
    }

    /// <summary>
    /// Matches Animate's height at progress 1 while the curve starts at 0; x and z become 0, which
    /// Animate then keeps.
    /// </summary>
    public void Hide()
    {
        if (_movePart is not null && _movePart != null)
            _movePart.transform.localPosition = new Vector3(0f, _hiddenHeight, 0f);
    }

    /// <summary>The server's record of this trap.</summary>
    public TrapContent BuildContent() => new()
    {
        ControllerAccessId = SceneAccessId.Build(gameObject),
        TriggerAccessId = _trigger is null ? AccessId.None : SceneAccessId.Build(_trigger.gameObject),
        Position = transform.position,
        Damage = Damage,
        PushForce = PushForce,
        DamagesEnemies = DamagesEnemies,
        TriggerDelay = TriggerDelay,
        ActivationDuration = ActivationDuration,
        ActivationCooldown = ActivationCooldown,
    };
}
