using Client.Input;
using Client.Rendering;
using Client.SoftConfigs;
using Client.Views;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.Systems;

/// <summary>
/// Turns the sticks and the HUD's buttons into the local player's input message, once a frame, and
/// queues it for the server. Nothing moves locally: the character moves when the server's state comes.
/// </summary>
public sealed class ClientPlayerInputSystem : ComponentProcessorSystem<ClientCharacterComponent, ClientActiveComponent, CharacterComponent>
{
    private const float ZeroLength = 1e-5f;

    private static readonly Func<CharacterChangedEvent, CharacterChangedEvent> s_changeCharacter =
        static e => e with { Type = CharacterChangedEventType.ChangeCharacter };

    private static readonly Func<CharacterChangedEvent, CharacterChangedEvent> s_forceWin =
        static e => e with { Type = CharacterChangedEventType.ForceWin };

    private static readonly Func<CharacterChangedEvent, CharacterChangedEvent> s_invincibleOn =
        static e => e with { Type = CharacterChangedEventType.Invincibility, Value = 1 };

    private static readonly Func<CharacterChangedEvent, CharacterChangedEvent> s_invincibleOff =
        static e => e with { Type = CharacterChangedEventType.Invincibility, Value = 0 };

    private readonly ClientBattleController _battleController;
    private readonly ConfigRoot? _configRoot;

    public ClientPlayerInputSystem(ClientBattleController battleController, ConfigRoot? configRoot, EcsWorld? world = null)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(battleController);
        _battleController = battleController;
        _configRoot = configRoot;
    }

    /// <summary>The sticks and the attack press; the input controller's when not given.</summary>
    public BattleInput? Input { get; init; }

    /// <summary>
    /// The launch settings. In one process the client's stat pack is the server's own, so the
    /// super-hero switch is written locally only while the debug panel is on, when the server
    /// applies the same values anyway.
    /// </summary>
    public CommonSettings? Settings { get; init; }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ClientCharacterComponent client,
        ref ClientActiveComponent active, ref CharacterComponent character)
    {
        var input = Input ?? InputController.Instance?.BattleInput;
        var ui = _battleController.UIController;
        var move = input?.Move ?? Vector2.zero;
        if (_configRoot?.OtherSheet?.MoveJoystickShiftScalesMS != true)
            move = Normalised(move);
        var aim = input?.Aim ?? Vector2.zero;

        ref var message = ref client.InputMessage;
        message.MoveVector = CameraToWorldInput(move);
        message.AimVector = CameraToWorldInput(aim);
        message.FastAttack = input?.Attack ?? false;
        if (ui is not null)
        {
            // The HUD names a weapon once a finger touched its stick: a key or trigger tap before that picks
            // the primary weapon, as a touch on its stick would, or it would fire nothing at all.
            if (message.FastAttack && ui.CurrentAimStickWeaponIndex < 0)
                ui.CurrentAimStickWeaponIndex = 0;
            message.CurrentWeaponIndex = ui.CurrentAimStickWeaponIndex;
            message.Aim = ui.Aim;
            message.ButtonDown = ui.ButtonDown;
            message.Attack = ui.Attack;
            message.Use = ui.Use;
            message.ChosenItemId = ui.BattleInventoryScreen.ChosenItemId.Get();
            SendEvents(entity, ref message, ref character, ui);
        }
        else
        {
            message.CurrentWeaponIndex = 0;
            message.ChosenItemId = null;
        }

        EcsCore.EnqueueClientMessage(message);
        if (ui is null)
            return;
        ui.Attack = false;
        ui.Use = false;

        var view = client.CharacterViewController;
        if (EngineObject.IsAlive(view))
            view.UpdateAbilityCharge(ui.AbilityIsActive, ui.AbilityProgress);

        if (ui.FogEnabled != FogMaskRenderer.IsEnabled)
        {
            if (ui.FogEnabled)
                FogMaskRenderer.EnableShadows();
            else
                FogMaskRenderer.DisableShadows();
        }

        var tutorial = ui.BattleTutorialWidget;
        if (move != Vector2.zero)
            tutorial.SetActive("move", false);
        var weapons = character.Weapons;
        int index = ui.CurrentAimStickWeaponIndex;
        if (weapons is not null && index >= 0 && index < weapons.Length && weapons[index].ParamsId is { } weaponId)
            tutorial.SetActive(weaponId, false);
    }

    private void SendEvents(int entity, ref CharacterInputMessage message, ref CharacterComponent character, IBattleUIController ui)
    {
        var events = EcsCore.Events;
        if (ui.GetChangeCharacter)
            events.Send(entity, ref message.ChangedEvent, s_changeCharacter);
        var (changed, value) = ui.GetSuperHeroModeStatus();
        if (changed)
        {
            events.Send(entity, ref message.ChangedEvent, value ? s_invincibleOn : s_invincibleOff);
            if (Settings?.DebugPanel == true && character.Rpg?.Stats is not null)
            {
                float stat = value ? 1f : 0f;
                character.Rpg.Set(Stat.Invincibility, stat);
                character.Rpg.Set(Stat.UltraDamage, stat);
            }
        }
        if (ui.GetforceWinButtonStatus())
            events.Send(entity, ref message.ChangedEvent, s_forceWin);
    }

    /// <summary>A stick in camera space as a ground direction (world x, world z), from the camera's flattened right and forward.</summary>
    public Vector2 CameraToWorldInput(Vector2 v)
    {
        var camera = _battleController.GetCamera();
        if (!EngineObject.IsAlive(camera))
            return v;
        var t = camera.transform;
        var right = Flat(t.right);
        var forward = Flat(t.forward);
        var world = right * v.x + forward * v.y;
        return new Vector2(world.x, world.z);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.y = 0f;
        float length = v.magnitude;
        return length <= ZeroLength ? Vector3.zero : v / length;
    }

    private static Vector2 Normalised(Vector2 v)
    {
        float length = v.magnitude;
        return length <= ZeroLength ? Vector2.zero : v / length;
    }
}
