/*
 * Gives each listed effect to the characters inside the action's shape. Fire makes the overlap
 * query, looks each id up in the config root, and adds the effect to targets that carry both
 * needed components and pass Matches.
 */
using Client.SoftConfigs;
using EcsStorage;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Level;

/// <summary>Starts the listed status effects on the characters in the shape that match the target flags.</summary>
public sealed class ServerInteractiveElementAddStatusEffectActionSystem : ElementShapeActionSystem<AddStatusEffectActionComponent>
{
    private readonly ConfigRoot _configRoot;
    private EcsPool<ServerStatusEffectsComponent> _effects = null!;

    public ServerInteractiveElementAddStatusEffectActionSystem(ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _effects = _world.GetPool<ServerStatusEffectsComponent>();
    }

    /// <summary>Self reaches whoever is not a bot; Bots the ordinary bots; Players the player bots.</summary>
    public static bool Matches(StatusEffectTarget target, in CharacterComponent character) =>
        ((target & StatusEffectTarget.Bots) != 0 && character.IsBot && !character.IsPlayerBot)
        || ((target & StatusEffectTarget.Players) != 0 && character.IsPlayerBot)
        || ((target & StatusEffectTarget.Self) != 0 && !character.IsBot);

    protected override void Fire(int entity, ref AddStatusEffectActionComponent action, ref ServerTransformComponent transform)
    {
        if (action.StatusEffectIds is not { } ids)
            return;
        // One query serves the whole list, so each effect is offered to the same targets.
        var found = Overlap(action.Shape, transform, LayerMasks.ShootingMask);
        // Read once, so the effects of one firing share the same start time.
        float now = EcsCore.Time.scaledTime;
        foreach (string id in ids)
        {
            // An unknown id is skipped and the remaining ones still apply.
            if (DesignLookup.StatusEffect(_configRoot, id) is not { } record)
                continue;
            foreach (int target in found)
            {
                // Has comes before Get, since the shape can also catch entities that are not
                // characters. With Target set to Bots and Players, ordinary bots and player bots
                // pass, while a character with neither bot flag fails.
                if (!Characters.Has(target) || !_effects.Has(target) || !Matches(action.Target, in Characters.Get(target)))
                    continue;
                // The authored "no override" is the value 0.
                _effects.Get(target).AddEffect(record, now, entity, 0f);
            }
        }
    }
}
