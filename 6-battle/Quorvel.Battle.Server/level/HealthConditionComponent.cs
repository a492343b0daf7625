/*
 * Holds health and its maximum; exactly 0 already counts as dead.
 */
namespace Server.Level;

public struct HealthConditionComponent
{
    public float Health;
    public float MaxHealth;

    public readonly bool IsDead => Health <= 0f;
}
