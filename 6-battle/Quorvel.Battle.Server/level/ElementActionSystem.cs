/*
 * Handles entities that have the action, an InteractiveElementComponent and one further component
 * chosen by the subclass. Process receives each of them and calls the subclass's Fire only while
 * the element's state is Activated. Characters is null until Init has run.
 */
using EcsCore.Systems;
using EcsStorage;
using Shared.Battle;

namespace Server.Level;

/// <summary>An action that fires in its element's one activated frame.</summary>
public abstract class ElementActionSystem<TAction, TOther> : ComponentProcessorSystem<TAction, InteractiveElementComponent, TOther>
    where TAction : struct
    where TOther : struct
{
    private EcsPool<CharacterComponent> _characters = null!;

    /// <summary>The world's characters, taken at set-up.</summary>
    protected EcsPool<CharacterComponent> Characters => _characters;

    public override void Init(IEcsSystems systems)
    {
        // The base goes first because the next line needs the inherited _world.
        base.Init(systems);
        _characters = _world.GetPool<CharacterComponent>();
    }

    /// <summary>
    /// Sealed so that subclasses cannot bypass the state test. Nothing here records a firing: an
    /// element left in Activated for two passes would fire twice.
    /// </summary>
    protected sealed override void Process(EcsWorld world, IEcsSystems systems, int entity, ref TAction action, ref InteractiveElementComponent element, ref TOther other)
    {
        if (element.State == InteractiveElementState.Activated)
            Fire(entity, ref action, ref other);
    }

    protected abstract void Fire(int entity, ref TAction action, ref TOther other);
}
