/*
 * Decides when a character counts as live and clears its client state when it is released. The
 * base class's Run asks NeedDeactivate and NeedActivate and calls Deactivate or Activate on a
 * change. Deactivate returns the view to the pool manager, while LeaveMark keeps the on-screen
 * mark for a moment at the last position before the HUD destroys it.
 */
using System.Collections;
using System.Reactive.Disposables;
using Client.Rendering;
using Client.SoftConfigs;
using Client.Views;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.Systems;

/// <summary>Characters: live while not dead; released once dead and terminated. The view itself is made by the update system.</summary>
public sealed class ClientCharacterPoolSystem : ClientBasePoolSystem<CharacterComponent>
{
    /// <summary>How long a released character's mark stays at its last spot.</summary>
    public const float MarkStaySeconds = 1f;

    private readonly Transform? _transformParent;
    private readonly ConfigRoot? _configRoot;
    private readonly string? _mapId;
    private readonly ClientBattleController _clientController;
    private readonly CharacterMarkTargets _markTargets;
    private EcsPool<ClientCharacterComponent> _clientCharacterPool = null!;

    public ClientCharacterPoolSystem(ClientBattleController clientController, Transform? transformParent, ConfigRoot? configRoot, string? mapId,
        CharacterMarkTargets? markTargets = null)
    {
        _markTargets = markTargets ?? new CharacterMarkTargets();
        _clientController = clientController;
        _transformParent = transformParent;
        _configRoot = configRoot;
        _mapId = mapId;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _clientCharacterPool = World.GetPool<ClientCharacterComponent>();
    }

    protected override void PrepareEntity(int entity, ref CharacterComponent component)
    {
    }

    protected override bool NeedActivate(int entity, ref CharacterComponent component) => !CharacterReads.IsDead(component);

    /// <summary>
    /// Death alone is not enough: a dead character that is not yet Terminated keeps its view. One
    /// that is alive again after its release is activated through NeedActivate.
    /// </summary>
    protected override bool NeedDeactivate(int entity, ref CharacterComponent component) =>
        CharacterReads.IsDead(component) && component.CharacterStatus == CharacterStatusEnum.Terminated;

    protected override void Activate(int entity, ref CharacterComponent component)
    {
        if (!_clientCharacterPool.Has(entity))
            return;
        ref var client = ref _clientCharacterPool.Get(entity);
        // Prepares the event buffer in the input message, through which ClientPlayerInputSystem
        // sends its character events. It runs again on each activation.
        EcsCore.Events.InitSender(entity, ref client.InputMessage.ChangedEvent, CharacterInputMessage.ChangedEventCapacity);
    }

    protected override void Deactivate(int entity, ref CharacterComponent component)
    {
        if (!_clientCharacterPool.Has(entity))
            return;
        ref var client = ref _clientCharacterPool.Get(entity);
        var view = client.CharacterViewController;
        if (EngineObject.IsAlive(view))
        {
            if (EngineObject.IsAlive(view.AimView))
                view.AimView.PrepareDeactivate();
            var markPoint = EngineObject.IsAlive(view.OnScreenMarkPosition) ? view.OnScreenMarkPosition : view.transform;
            // Read as a value before the view goes back to the pool, because the mark needs this
            // spot after the view is gone.
            var lastPosition = markPoint.position;
            if (client.OnScreenMark is { } mark)
                LeaveMark(mark, lastPosition);
            view.ReleaseBody();
            _clientController.GetPoolManager()?.DeactivateObject(view);
        }
        // Cleared even when the view was already destroyed, so no reference to a released view or
        // mark remains in the component.
        client.CharacterViewController = null;
        client.CharacterParams = null;
        client.OnScreenMark = null;
        client.CurrentWeaponIndex = -1;
        // The camera and the fog follow the human player's character, so a bot's release must not
        // touch them.
        if (!component.IsBot)
        {
            var camera = _clientController.GetCameraExtension();
            if (EngineObject.IsAlive(camera))
                camera.CharacterTransform = null;
            FogMaskRenderer.SetPlayer(null);
        }
    }

    // The mark stays where the character was released for a moment, then goes back to the HUD.
    private void LeaveMark(ICharacterOnScreenMark mark, Vector3 lastPosition)
    {
        mark.Deactivate();
        // From here the mark asks for a fixed point and no longer for the released view's
        // position.
        if (_markTargets.Remove(mark, out var markParams) && markParams is not null)
            markParams.GetTargetPosition = () => lastPosition;
        var marks = _clientController.UIController?.OnScreenMarks;
        var routine = _clientController.StartRoutine(DestroyMarkLater(marks, mark));
        // The running routine is tied to the battle and stopped when its disposables are disposed.
        // If no routine could start, the mark is destroyed at once, or it would stay on the HUD.
        if (routine is not null)
            _clientController.BattleDisposables.Add(Disposable.Create(routine.Stop));
        else
            marks?.DestroyMark(mark);
    }

    private static IEnumerator DestroyMarkLater(IOnScreenMarksManager? marks, IOnScreenMark mark)
    {
        yield return new WaitForSeconds(MarkStaySeconds);
        marks?.DestroyMark(mark);
    }
}
