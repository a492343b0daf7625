/*
 * Stores the id of the weapon the action uses.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementUseWeaponAction : InteractiveElementActionBase<UseWeaponActionComponent>
{
    public string? WeaponId;

    public override void Add(EcsWorld world, int entity)
    {
        // A null or empty id adds no component, so the element gets no such action.
        if (string.IsNullOrEmpty(WeaponId))
            return;
        AddComponent(world, entity).WeaponId = WeaponId;
    }
}
