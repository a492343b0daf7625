/*
 * Puts a ChestComponent on the element's entity and swaps two look objects as the chest opens or
 * closes. Add writes only to the world, while SetState works from its isOpen argument and does not
 * read the component back.
 */
using System.Diagnostics.CodeAnalysis;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Level;

/// <summary>A chest: an element with a rarity that shows an opened or a closed look.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Authored fields that the scene file reads by name.")]
public sealed class ChestController : InteractiveElementController
{
    public Rarity Rarity;
    public GameObject? OpenedState;
    public GameObject? ClosedState;

    public override void Add(EcsWorld world, int entity)
    {
        ArgumentNullException.ThrowIfNull(world);
        ref var chest = ref EcsCore.EcsWorldExtensions.GetOrAdd<ChestComponent>(world, entity);
        // GetOrAdd may hand back a component the entity already has, so both fields are written: a
        // second Add closes the chest again.
        chest.IsOpen = false;
        chest.Rarity = Rarity;
    }

    public override void SetState(InteractiveElementState state, bool canInteract, bool isOpen)
    {
        base.SetState(state, canInteract, isOpen);
        Show(OpenedState, isOpen);
        Show(ClosedState, !isOpen);
    }

    private static void Show(GameObject? look, bool active)
    {
        // SetActive is called only on a change, so repeating a state leaves the look alone.
        if (look is not null && look != null && look.activeSelf != active)
            look.SetActive(active);
    }
}
