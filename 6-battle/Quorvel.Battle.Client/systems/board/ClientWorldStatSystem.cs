/*
 * Hands the used-character list of a world stat component to the battle controller each time that
 * component is processed. It keeps no record of earlier calls, so the same list can be handed over
 * again.
 */
using Client.Views;
using EcsCore.Systems;
using EcsStorage;
using Shared.Battle;

namespace Client.Systems;

/// <summary>Lets the battle controller preload the characters the match uses.</summary>
public sealed class ClientWorldStatSystem : ComponentProcessorSystem<WorldStatComponent>
{
    private readonly ClientBattleController _clientBattleController;

    public ClientWorldStatSystem(ClientBattleController clientBattleController) => _clientBattleController = clientBattleController;

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref WorldStatComponent stat) =>
        _clientBattleController.PreloadCharacters(stat.UsedCharacters);
}
