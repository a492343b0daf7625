/*
 * Presents doors, chests and other interactive elements: scene state, visibility, opening sounds,
 * on-screen mark and minimap mark. Process rebinds a lost controller, plays sounds, refreshes the
 * cached visibility at short random intervals, and then pushes state and mark data to the views. A
 * mark exists only while its element is visible; UpdateMark fills it using the two resource and
 * item checks, which look at the first non-bot active character. Init must run first, since it
 * creates the filter and the pools.
 */
using System.Globalization;
using Client.Audio;
using Client.Rendering;
using Client.SoftConfigs;
using Client.Views;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Level;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.Systems;

/// <summary>Shows each interactive element's state, visibility in the fog, its mark with progress, price and required item.</summary>
public sealed class ClientInteractiveElementUpdateSystem
    : ComponentProcessorSystem<InteractiveElementComponent, ClientInteractiveElementComponent, PoolActiveComponent>
{
    /// <summary>A price mark shakes when the player stands this close and cannot pay.</summary>
    public const float PriceShakeDistance = 2.0f;

    private readonly ClientBattleController _clientController;
    private readonly ConfigRoot? _configRoot;
    /// <summary>
    /// Remembers the ids already reported, because the lookup is repeated on each pass while an
    /// object is missing.
    /// </summary>
    private readonly OnceLog _missing = new();
    private EcsFilter _activeCharacters = null!;
    private EcsPool<CharacterComponent> _characterPool = null!;
    private EcsPool<ClientCharacterComponent> _clientCharacterPool = null!;
    private EcsPool<DoorComponent> _doorsPool = null!;
    private EcsPool<ChestComponent> _chestsPool = null!;

    public ClientInteractiveElementUpdateSystem(ClientBattleController clientController, ConfigRoot? configRoot)
    {
        _clientController = clientController;
        _configRoot = configRoot;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        // This filter also matches bots; FirstPlayer sorts them out.
        _activeCharacters = _world.Filter<CharacterComponent>().Inc<ClientCharacterComponent>().Inc<PoolActiveComponent>().End();
        _characterPool = _world.GetPool<CharacterComponent>();
        _clientCharacterPool = _world.GetPool<ClientCharacterComponent>();
        _doorsPool = _world.GetPool<DoorComponent>();
        _chestsPool = _world.GetPool<ChestComponent>();
    }

    /// <summary>Finds the element's scene object; a missing one is reported once per access id.</summary>
    public void OnNewInteractiveElement(ref InteractiveElementComponent element, ref ClientInteractiveElementComponent client)
    {
        var found = SceneAccessId.FindObject(ref element.ObjectAccessId);
        var controller = EngineObject.IsAlive(found) ? found.GetComponent<InteractiveElementController>() : null;
        // On success the controller and its optional minimap mark are stored together. On failure
        // the client component is left untouched, which is why Process clears the dead controller
        // before calling.
        if (EngineObject.IsAlive(controller))
        {
            client.Controller = controller;
            client.MiniMapMarkController = controller.GetComponent<IMiniMapMarkController>();
            return;
        }
        var id = element.ObjectAccessId.ToString();
        _missing.Error(id, string.Format(CultureInfo.InvariantCulture, "Missing InteractiveElementController for object={0}", id));
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref InteractiveElementComponent element,
        ref ClientInteractiveElementComponent client, ref PoolActiveComponent active)
    {
        // Binding is lazy and repeats until the scene object turns up. Replacing a destroyed
        // controller with null lets the rest of the method use plain null checks.
        if (!EngineObject.IsAlive(client.Controller))
        {
            client.Controller = null;
            OnNewInteractiveElement(ref element, ref client);
        }
        var controller = client.Controller;
        // Comes before the visibility and controller checks, so a door is heard even when it is
        // out of sight or its scene object is missing.
        PlayOpening(entity, ref client);
        float now = EcsCore.Time.scaledTime;
        bool visible = client.LastIsVisible ?? false;
        // The first pass tests at once; later ones reuse the cached result until the next test is
        // due.
        if (client.LastIsVisible is null || now > client.NextUpdateTs)
        {
            // The random gap of 0.1 to 0.2 seconds spreads the visibility tests of many elements
            // over different frames.
            client.NextUpdateTs = now + EngineRandom.Range(0.1f, 0.2f);
            if (controller is not null)
            {
                var position = controller.transform.position;
                // The element's HideOutsideFOV setting picks which of the two fog tests decides.
                visible = controller.HideOutsideFOV ? FogMaskRenderer.IsVisibleByPlayer(position) : FogMaskRenderer.IsVisibleByPlayerNoRaycast(position);
            }
            else
            {
                // An element without a controller counts as hidden. If the controller appears
                // later, it stays hidden until the next scheduled test.
                visible = false;
            }
            client.LastIsVisible = visible;
        }
        if (controller is null)
        {
            client.LastState = element.State;
            return;
        }
        controller.SetVisibility(visible);
        // State reaches the view only while the element is visible, so a change that happens out
        // of sight appears once it is seen again.
        if (visible)
            controller.SetState(element.State, element.IsInteractable, IsOpen(entity));
        var marks = _clientController.UIController?.OnScreenMarks;
        if (visible && client.OnScreenMark is null)
            CreateOnScreenMark(controller, ref client, marks);
        else if (!visible && client.OnScreenMark is { } old)
        {
            // The field is cleared as the mark is destroyed, so the next visible pass builds a new
            // one.
            old.SetTarget(false);
            client.OnScreenMark = null;
            marks?.DestroyMark(old);
        }
        if (client.OnScreenMark is { } mark)
        {
            mark.SetVisibility(visible);
            if (visible)
                UpdateMark(mark, ref element, controller);
        }
        // Independent of fog visibility: the minimap icon is switched off once the element is
        // completed and on in any other state. The cast is needed because only an engine component
        // can be tested for being alive.
        if (client.MiniMapMarkController?.Instance is { } mini && mini is Component component && EngineObject.IsAlive(component))
            component.gameObject.SetActive(element.State != InteractiveElementState.Completed);
        client.LastState = element.State;
    }

    private void UpdateMark(IInteractiveElementOnScreenMark mark, ref InteractiveElementComponent element, InteractiveElementController controller)
    {
        // The pattern binds tighter than the && operator, so this reads as (None or Idle) and
        // interactable; an element in state None that is not interactable is inactive.
        bool active = element.State is InteractiveElementState.None or InteractiveElementState.Idle && element.IsInteractable;
        if (Finite.Is(element.Progress) && Finite.Is(element.FullProgress))
            mark.SetProgress(element.Progress, element.FullProgress, active);
        // Cooldown and deactivation look the same as completion to the mark.
        bool completed = element.State is InteractiveElementState.Completed or InteractiveElementState.Cooldown or InteractiveElementState.Deactivated;
        var (enough, shake) = ClientHasEnoughResources(ref element, controller);
        mark.SetResourcePrice(element.ResourceId, element.ResourceAmount, enough, shake, completed);
        if (!string.IsNullOrEmpty(element.RequireTag))
        {
            var (hasItem, shakeItem) = ClientHasItemWithTag(ref element, controller);
            mark.SetRequiredItem(hasItem, shakeItem, completed);
        }
    }

    private void CreateOnScreenMark(InteractiveElementController controller, ref ClientInteractiveElementComponent client, IOnScreenMarksManager? marks)
    {
        var prefab = controller.GetOnScreenMarkPrefab();
        var hud = _clientController.UIController;
        // If any part is missing the method returns without a mark, and Process calls it again on
        // the next visible pass.
        if (marks is null || hud is null || !EngineObject.IsAlive(prefab) || prefab.GetComponent<IInteractiveElementOnScreenMark>() is not { } template)
            return;
        var markPoint = controller.GetOnScreenMarkPosition();
        var point = EngineObject.IsAlive(markPoint) ? markPoint : controller.transform;
        // Runs every frame while a visible element has no mark: the closure is made only when a mark is.
        var mark = marks.CreateMark(template, new OnScreenMarkParams(MarkPoints.PositionOf(point), null, null, true), true);
        client.OnScreenMark = mark;
        // Comes after creation because the digits belong to the HUD and are handed to the new
        // instance, not to the template.
        mark.Init(hud.Digits);
    }

    // A door sounds when it opens and when it closes, a chest when it opens.
    private void PlayOpening(int entity, ref ClientInteractiveElementComponent client)
    {
        bool door = _doorsPool.Has(entity);
        // Other elements have no open flag, so LastIsOpen stays empty for them.
        if (!door && !_chestsPool.Has(entity))
            return;
        bool open = IsOpen(entity);
        // The first sighting only records the flag. A door recorded as open that is then found
        // closed plays DoorClose; a chest doing the same passes null, as it has no closing sound.
        if (client.LastIsOpen is { } was && was != open)
            SoundBank.Play(door ? (open ? SoundIds.DoorOpen : SoundIds.DoorClose) : (open ? SoundIds.ChestOpen : null));
        client.LastIsOpen = open;
    }

    private bool IsOpen(int entity)
    {
        // Doors take precedence over chests, and an entity that is neither counts as closed.
        if (_doorsPool.Has(entity))
            return _doorsPool.Get(entity).IsOpen;
        return _chestsPool.Has(entity) && _chestsPool.Get(entity).IsOpen;
    }

    // The first local player among the active characters, or -1.
    private int FirstPlayer()
    {
        foreach (int entity in _activeCharacters)
        {
            if (!_characterPool.Get(entity).IsBot)
                return entity;
        }
        return -1;
    }

    /// <summary>
    /// Tells whether the first local player can pay the element's price, and whether the mark
    /// should shake. Both are false when the element names no resource or no local player is
    /// active, so a caller cannot read false as proof that the player is short.
    /// </summary>
    public (bool Enough, bool Shake) ClientHasEnoughResources(ref InteractiveElementComponent element, InteractiveElementController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        int player = string.IsNullOrEmpty(element.ResourceId) ? -1 : FirstPlayer();
        if (player == -1)
            return (false, false);
        ref var character = ref _characterPool.Get(player);
        // Having exactly the price is enough: 10 held against a price of 10 passes, 9 does not.
        bool enough = CharacterReads.Resource(character, element.ResourceId) >= element.ResourceAmount;
        // Shaking needs both a shortfall and a distance strictly below the limit, so a poor player
        // at 1.5 triggers it and one at 2.0 does not.
        bool shake = !enough && Vector3.Distance(controller.transform.position, character.Position) < PriceShakeDistance;
        return (enough, shake);
    }

    /// <summary>
    /// Works like the resource check, but for the tag the element requires; an empty tag or no
    /// local player gives false for both.
    /// </summary>
    public (bool HasItem, bool Shake) ClientHasItemWithTag(ref InteractiveElementComponent element, InteractiveElementController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        int player = string.IsNullOrEmpty(element.RequireTag) ? -1 : FirstPlayer();
        if (player == -1)
            return (false, false);
        ref var character = ref _characterPool.Get(player);
        bool hasItem = character.HasTag(element.RequireTag!);
        // Without the config sheet the radius is 0, and since no distance is below 0 the mark then
        // never shakes.
        float radius = _configRoot?.OtherSheet?.HammerStatueNotificationRadius ?? 0f;
        bool shake = !hasItem && Vector3.Distance(controller.transform.position, character.Position) < radius;
        _ = _clientCharacterPool;
        return (hasItem, shake);
    }
}
