/*
 * Copies the weapon id to the element's component; unlike InteractiveElementUseWeaponAction, it
 * adds the component even for an empty id.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementWeaponActivation : InteractiveElementActionBase<WeaponActivationActionComponent>
{
    public string? WeaponId;

    public override void Add(EcsWorld world, int entity)
    {
        AddComponent(world, entity).WeaponId = WeaponId;
    }
}
