/*
 * Holds a trap's authored settings together with its scene references. BuildContent copies the
 * numbers and the position into a TrapContent and turns the object references into access ids, so
 * that record holds no link back to this behaviour. The curve, moving part and hidden height are
 * left out of it.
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
    /// <summary>
    /// The default eases from 0 at time 0 to 1 at time 1.
    /// </summary>
    public AnimationCurve moveCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
#pragma warning restore IDE1006, SA1307

    [SerializeField]
    private GameObject? _movePart = null;

    [SerializeField]
    private float _hiddenHeight = 0f;

    [SerializeField]
    private SceneTriggerListener? _trigger = null;

    /// <summary>
    /// May be null; BuildContent then records AccessId.None as the trigger.
    /// </summary>
    public SceneTriggerListener? Trigger => _trigger;

    public GameObject? MovePart => _movePart;

    public float HiddenHeight => _hiddenHeight;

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
