/*
 * Shows the remaining battle time on the HUD. Each pass subtracts the scaled clock from the
 * component's end time and adds a flag telling whether that end time is above zero.
 */
using Client.Views;
using EcsCore.Systems;
using EcsStorage;
using Shared.Battle;

namespace Client.Systems;

public sealed class ClientBattleTimerSystem : ComponentProcessorSystem<WorldBattleTimeComponent>
{
    private readonly ClientBattleController _battleController;

    public ClientBattleTimerSystem(ClientBattleController battleController) => _battleController = battleController;

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref WorldBattleTimeComponent time)
    {
        // TimeSpan.FromSeconds throws on NaN or infinity, so such an end time leaves the last
        // shown value alone.
        if (!Finite.Is(time.BattleTimeEndS))
            return;
        double left = time.BattleTimeEndS - EcsCore.Time.scaledTime;
        _battleController.UIController?.UpdateTimer(TimeSpan.FromSeconds(left), time.BattleTimeEndS > 0f);
    }
}
