/*
 * Shows a gem generator's state on its scene object and runs a countdown on its on-screen mark.
 * OnNewGemGenerator binds the controller; Process does nothing for an entity without a live one.
 * Each pass stamps the first sighting, creates the mark if it is still missing, applies a changed
 * state, and then updates the timer. The mark comes before the state step so that one created in
 * the same pass also receives the visibility for that state.
 */
using System.Globalization;
using Client.Views;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Level;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.Systems;

/// <summary>A gem generator's state on its scene object, and its countdown mark.</summary>
public sealed class ClientGemGeneratorUpdateSystem : ComponentProcessorSystem<GemGeneratorComponent, ClientGemGeneratorComponent>
{
    /// <summary>
    /// Static because the static binding method writes to it, so all instances of the system share
    /// the ids already reported.
    /// </summary>
    private static readonly OnceLog s_missing = new();
    private readonly ClientBattleController _clientController;

    public ClientGemGeneratorUpdateSystem(ClientBattleController clientController) => _clientController = clientController;

    public static void OnNewGemGenerator(EcsWorld world, int entity)
    {
        ArgumentNullException.ThrowIfNull(world);
        ref var generator = ref world.GetPool<GemGeneratorComponent>().Get(entity);
        ref var client = ref world.GetPool<ClientGemGeneratorComponent>().Get(entity);
        var found = SceneAccessId.FindObject(ref generator.AccessId);
        client.Controller = EngineObject.IsAlive(found) ? found.GetComponent<GemGeneratorController>() : null;
        // Covers both a missing scene object and an object without the component; either way the
        // field ends as null and the id is logged.
        if (!EngineObject.IsAlive(client.Controller))
        {
            client.Controller = null;
            var id = generator.AccessId.ToString();
            s_missing.Error(id, string.Format(CultureInfo.InvariantCulture, "Missing Gem Generator Cotroller for object={0}", id));
        }
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref GemGeneratorComponent generator,
        ref ClientGemGeneratorComponent client)
    {
        var controller = client.Controller;
        if (!EngineObject.IsAlive(controller))
            return;
        float now = EcsCore.Time.scaledTime;
        // The countdown runs from the frame the client first sees the generator, which an element may start late.
        client.FirstSeenTs ??= now;
        var marks = _clientController.UIController?.OnScreenMarks;
        // Tried again on each pass until the HUD's mark manager and a live prefab with the mark
        // component are both there.
        if (client.OnScreenMark is null && marks is not null && EngineObject.IsAlive(controller.MarkPrefab)
            && controller.MarkPrefab.GetComponent<IGemGeneratorOnScreenMark>() is { } template)
        {
            // Without a dedicated mark position the mark sits at the generator itself.
            var point = EngineObject.IsAlive(controller.MarkPosition) ? controller.MarkPosition : controller.transform;
            client.OnScreenMark = marks.CreateMark(template, new OnScreenMarkParams(MarkPoints.PositionOf(point), null, null, true), true);
        }
        // The controller and the mark's visibility are touched only when the state changes;
        // LastState remembers what was applied.
        if (generator.State != client.LastState)
        {
            client.LastState = generator.State;
            controller.SetState(generator.State);
            client.OnScreenMark?.SetVisibility(generator.State != GemGeneratorState.Deactivation);
        }
        if (client.OnScreenMark is { } mark)
        {
            // With an activation time of 30, a first sighting at 12 and the clock now at 20, 30 -
            // (20 - 12) leaves 22 seconds.
            float left = controller.ActivationTime - (now - client.FirstSeenTs.Value);
            // TimeSpan.FromSeconds throws on NaN and infinity, so such a value leaves the timer as
            // it was.
            if (Finite.Is(left))
                mark.SetTimer(TimeSpan.FromSeconds(left));
        }
    }
}
