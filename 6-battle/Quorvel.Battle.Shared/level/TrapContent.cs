using Quorvel.Engine;
using Quorvel.Phys;

namespace Shared.Battle;

/// <summary>A trap of the level as the server imports it from the battle scene.</summary>
public class TrapContent
{
    public AccessId ControllerAccessId;
    public AccessId TriggerAccessId;
    public Vector3 Position;
    public float Damage;
    public float PushForce;
    public bool DamagesEnemies;
    public float TriggerDelay;
    public float ActivationDuration;
    public float ActivationCooldown;
}
