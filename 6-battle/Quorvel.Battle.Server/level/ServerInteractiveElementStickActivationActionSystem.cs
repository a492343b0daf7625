/*
 * Keeps the IsEnabled flag of matching weapons in step with an element's state. Process rewrites
 * the flag on each run instead of reacting to a change, so weapons given to a character later are
 * picked up too, and the flag drops again when a looped element returns to Idle.
 */
using EcsCore.Systems;
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>Every frame: the players' weapons of the given id are usable once the element is past its delay.</summary>
public sealed class ServerInteractiveElementStickActivationActionSystem
    : ComponentProcessorSystem<WeaponActivationActionComponent, InteractiveElementComponent, ServerInteractiveElementComponent>
{
    private EcsFilter _characters = null!;
    private EcsPool<CharacterComponent> _characterPool = null!;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        // Entities with a BotComponent are left out, so their weapons keep whatever flag they
        // have.
        _characters = _world.Filter<CharacterComponent>().Exc<BotComponent>().End();
        _characterPool = _world.GetPool<CharacterComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref WeaponActivationActionComponent action, ref InteractiveElementComponent element,
        ref ServerInteractiveElementComponent server)
    {
        // This relies on the order of the enum's values: Idle and Delay must not come after Delay.
        bool enabled = element.State > InteractiveElementState.Delay;
        foreach (int character in _characters)
        {
            if (_characterPool.Get(character).Weapons is not { } weapons)
                continue;
            // The loop does not stop at a match, so several slots with the same id all get the
            // flag.
            for (int i = 0; i < weapons.Length; i++)
            {
                if (string.Equals(weapons[i].ParamsId, action.WeaponId, StringComparison.Ordinal))
                    weapons[i].IsEnabled = enabled;
            }
        }
    }
}
