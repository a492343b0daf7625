/*
 * Feeds a virtual keyboard and gamepad and a recording HUD into the client's input system and
 * checks the message it writes on the local character. Most tests follow one path: create the
 * character with Player, change a device or the HUD, call Step so that the device change is read,
 * then InputFrame to build the message, and look at it through Sent. The road tests go further and
 * compare it with what arrives in the server's world. The input controller is shared static state,
 * so it is reset both before and after a test.
 */
using Client.Input;
using Client.Rendering;
using Client.Systems;
using Client.Views;
using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Glimvane.SL.ECS.Logic;
using Shared.Battle;

namespace Quorvel.Battle.Client.Tests;

/// <summary>The local player's input: sticks through the camera, the HUD's buttons, change events and the HUD's side effects.</summary>
public sealed class PlayerInputTests : WorldTest
{
    private readonly Keyboard _keyboard;
    private readonly Gamepad _gamepad;

    public PlayerInputTests()
        : base(withInput: true)
    {
        // Clears what an earlier test may have left before the devices are added, and Init comes
        // last so that it finds both of them.
        InputController.ResetForTests();
        _keyboard = InputSystem.AddDevice<Keyboard>();
        _gamepad = InputSystem.AddDevice<Gamepad>();
        InputController.Init();
    }

    /// <summary>The local player's character, active with its view, and one host frame so that the input is read.</summary>
    private int Player()
    {
        // Unique id 1 marks the local player. The active component is added by hand because no
        // mirrored entity brings it here.
        int entity = AddCharacter(1);
        World.GetPool<ClientActiveComponent>().Add(entity);
        Frame();
        return entity;
    }

    /// <summary>
    /// A reference to the message inside the component, so it shows the latest frame. Tests that
    /// compare two frames copy it into a local first.
    /// </summary>
    private ref CharacterInputMessage Sent(int entity) => ref ClientOf(entity).InputMessage;

    private void Camera(float yaw)
    {
        var camera = new GameObject("Battle Camera").AddComponent<Camera>();
        // The pitch of 55 degrees is there to be ignored: only the yaw may turn the stick, and the
        // result must keep its full length.
        camera.transform.rotation = Quaternion.Euler(55f, yaw, 0f);
        Controller.Camera = camera;
    }

    /// <summary>
    /// At a yaw of 90 degrees the camera looks along +x, so pushing the stick up (0, 1) becomes
    /// world (1, 0), and pushing it right (1, 0) becomes world z = -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f, 1f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, -1f)]
    [InlineData(180f, 0f, 1f, 0f, -1f)]
    public void SticksMapThroughTheFlattenedCameraAxes(float yaw, float x, float y, float worldX, float worldZ)
    {
        Camera(yaw);
        var system = new ClientPlayerInputSystem(Controller, Config);
        var mapped = system.CameraToWorldInput(new Vector2(x, y));
        Assert.Equal(worldX, mapped.x, 4);
        Assert.Equal(worldZ, mapped.y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMoveStickIsNormalisedUnlessItScalesTheSpeed(bool scales)
    {
        Config.OtherSheet!.MoveJoystickShiftScalesMS = scales;
        int player = Player();
        _gamepad.SetStick(GamepadStick.Left, new Vector2(0f, 0.5f));
        Step();
        InputFrame();
        var input = InputController.Instance!.BattleInput;
        // Half a push is checked only as a range, and the sent length is then compared with what
        // the controller read, so the test does not depend on how the device shapes the stick's
        // value.
        Assert.InRange(input.Move.magnitude, 0.3f, 0.7f);
        Assert.Equal(scales ? input.Move.magnitude : 1f, Sent(player).MoveVector.magnitude, 3);
        // The aim stick keeps its length.
        _gamepad.SetStick(GamepadStick.Right, new Vector2(0.5f, 0f));
        Step();
        InputFrame();
        Assert.InRange(input.Aim.magnitude, 0.3f, 0.7f);
        Assert.Equal(input.Aim.magnitude, Sent(player).AimVector.magnitude, 3);
    }

    [Fact]
    public void TheMessageCarriesTheHudStateTheChosenItemOnceAndClearsTheOneShotButtons()
    {
        int player = Player();
        Hud.CurrentAimStickWeaponIndex = 0;
        Hud.Aim = true;
        Hud.ButtonDown = true;
        Hud.Attack = true;
        Hud.Use = true;
        Hud.ChosenItemId.Set("gauntlet");
        _keyboard.SetKey(Key.Space, true);
        Step();
        InputFrame();
        var first = Sent(player);
        Assert.Equal((0, true, true, true, true, true, "gauntlet"),
            (first.CurrentWeaponIndex, first.Aim, first.ButtonDown, first.Attack, first.Use, first.FastAttack, first.ChosenItemId));
        // The system clears these flags on the HUD after reading them; otherwise one press would
        // be sent again on the next frame.
        Assert.False(Hud.Attack);
        Assert.False(Hud.Use);

        // Space is still held down here, yet FastAttack turns false: it reports the press and not
        // the held key. Aim is a lasting state and stays true.
        Step();
        InputFrame();
        var second = Sent(player);
        Assert.Equal((false, false, false, null), (second.Attack, second.Use, second.FastAttack, second.ChosenItemId));
        Assert.True(second.Aim);
    }

    /// <summary>
    /// Index -1 means that no aim stick was touched. A tap turns it into 0, without a tap it is
    /// sent as -1, and an index already chosen, such as 2, is kept.
    /// </summary>
    [Theory]
    [InlineData(-1, true, 0)]
    [InlineData(-1, false, -1)]
    [InlineData(2, true, 2)]
    public void ATapBeforeAnyAimStickWasTouchedPicksThePrimaryWeapon(int stick, bool tap, int sent)
    {
        int player = Player();
        Hud.CurrentAimStickWeaponIndex = stick;
        _keyboard.SetKey(Key.Space, tap);
        Step();
        InputFrame();
        Assert.Equal((sent, tap), (Sent(player).CurrentWeaponIndex, Sent(player).FastAttack));
        // The choice stays, as a touch on the stick's would, so the attack goes on after the tap.
        _keyboard.SetKey(Key.Space, false);
        Step();
        InputFrame();
        Assert.Equal((sent, false), (Sent(player).CurrentWeaponIndex, Sent(player).FastAttack));
    }

    [Fact]
    public void TheQueuedInputReachesTheServerWorld()
    {
        int player = Player();
        _keyboard.SetKey(Key.W, true);
        Step();
        // The road's frames without the conversion pass: the characters here were made by hand.
        for (int i = 0; i < 3; i++)
        {
            Clock.Advance(0.05f);
            Road.ClientPreUpdate();
            Road.ServerFrame();
            Core.ProcessIncomingWorldMessages();
            Core.EndFrame();
        }
        var inputs = Road.ServerWorld.GetPool<CharacterInputMessage>();
        var received = Road.ServerWorld.Filter<CharacterInputMessage>().End();
        Assert.Equal(1, received.GetEntitiesCount());
        // The message must arrive unchanged, and the length check after the loop makes sure that
        // the two vectors are not equal merely by being zero.
        foreach (int entity in received)
            Assert.Equal(Sent(player).MoveVector, inputs.Get(entity).MoveVector);
        Assert.Equal(1f, Sent(player).MoveVector.magnitude, 3);
    }

    [Fact]
    public void APressOnTheEarlierOfTwoClientFramesBeforeOneServerStepStillReachesTheServer()
    {
        // The press, the use and the item fall in the first client frame, the movement in the
        // second, and the server steps only once after both. One-shot values must survive the
        // later frame, while the move vector is taken from the latest one.
        int player = Player();
        Hud.CurrentAimStickWeaponIndex = 0;
        Hud.Use = true;
        Hud.ChosenItemId.Set("gauntlet");
        _keyboard.SetKey(Key.Space, true);
        Step();
        ClientFrameWithoutServer();
        _keyboard.SetKey(Key.Space, false);
        _keyboard.SetKey(Key.W, true);
        Step();
        ClientFrameWithoutServer();
        Road.ServerFrame();

        var received = ServerInput();
        Assert.Equal((true, true, "gauntlet"), (received.FastAttack, received.Use, received.ChosenItemId));
        Assert.Equal(Sent(player).MoveVector, received.MoveVector);
        Assert.Equal(1f, received.MoveVector.magnitude, 3);

        // The next step sees only what came after the last one.
        Step();
        ClientFrameWithoutServer();
        Road.ServerFrame();
        received = ServerInput();
        Assert.Equal((false, false, null), (received.FastAttack, received.Use, received.ChosenItemId));
    }

    /// <summary>A client frame whose batch waits for the server's next step, as at twice the server's rate.</summary>
    private void ClientFrameWithoutServer()
    {
        Clock.Advance(1f / 60f);
        Road.ClientPreUpdate();
        Core.EndFrame();
    }

    /// <summary>
    /// Expects exactly one input message in the server's world, so the loop returns on its first
    /// pass and the throw only satisfies the compiler.
    /// </summary>
    private CharacterInputMessage ServerInput()
    {
        var received = Road.ServerWorld.Filter<CharacterInputMessage>().End();
        Assert.Equal(1, received.GetEntitiesCount());
        foreach (int entity in received)
            return Road.ServerWorld.GetPool<CharacterInputMessage>().Get(entity);
        throw new InvalidOperationException("unreachable");
    }

    [Theory]
    [InlineData(false, true, 0f)]
    [InlineData(true, true, 1f)]
    [InlineData(true, false, 0f)]
    public void TheSuperHeroSwitchIsSentAndWrittenLocallyOnlyUnderTheDebugPanel(bool debugPanel, bool on, float local)
    {
        Settings.DebugPanel = debugPanel;
        int player = Player();
        // When the switch is turned off, the stat starts at 1, so that a local write to 0 can be
        // told from no write at all.
        if (!on)
            Character(player).Rpg.Set(Stat.Invincibility, 1f);
        Hud.ChangeCharacter = true;
        Hud.SuperHero = (true, on);
        Hud.ForceWin = true;
        InputFrame();
        var stream = Sent(player).ChangedEvent;
        // The three HUD requests become three events in one frame, in a fixed order. Only the
        // invincibility event carries the switch's value, 1 for on and 0 for off.
        Assert.Equal(3, stream.LastIdx);
        Assert.Equal(
            [(CharacterChangedEventType.ChangeCharacter, (byte)0), (CharacterChangedEventType.Invincibility, (byte)(on ? 1 : 0)),
                (CharacterChangedEventType.ForceWin, (byte)0)],
            stream.Events!.Take(3).Select(e => (e.Type, e.Value)));
        // Without the debug panel the events are still sent but the local stat keeps its old
        // value. For example, panel off and switch on leaves 0, while panel on and switch on gives
        // 1.
        float before = on ? 0f : 1f;
        float expected = debugPanel ? local : before;
        Assert.Equal(expected, Character(player).Rpg.Get(Stat.Invincibility));
        Assert.Equal(debugPanel ? local : 0f, Character(player).Rpg.Get(Stat.UltraDamage));

        // Read once: the next frame sends nothing more.
        InputFrame();
        Assert.Equal(3, Sent(player).ChangedEvent.LastIdx);
    }

    [Fact]
    public void TheFogFollowsTheHudSwitchAndTheTutorialHintsHideForMovementAndTheAimedWeapon()
    {
        int player = Player();
        FogMaskRenderer.DisableShadows();
        Hud.FogEnabled = true;
        InputFrame();
        Assert.True(FogMaskRenderer.IsEnabled);
        // A second frame with the same setting shows that the switch is followed as a state and
        // does not toggle the fog.
        InputFrame();
        Assert.True(FogMaskRenderer.IsEnabled);
        Hud.FogEnabled = false;
        InputFrame();
        Assert.False(FogMaskRenderer.IsEnabled);

        Hud.Calls.Clear();
        // With index 3 and no movement neither hint is hidden. Index 0 has the sword, so together
        // with the D key both calls come in one frame, movement first.
        Hud.CurrentAimStickWeaponIndex = 3;
        InputFrame();
        Assert.Empty(Hud.Calls);
        _keyboard.SetKey(Key.D, true);
        Hud.CurrentAimStickWeaponIndex = 0;
        Step();
        InputFrame();
        Assert.Equal(["tutorial move", "tutorial " + Sword], Hud.Calls);
        Assert.NotEqual(Vector2.zero, Sent(player).MoveVector);
    }

    [Fact]
    public void OnlyTheLocalPlayersCharacterSendsInput()
    {
        int other = AddCharacter(2, isBot: true);
        Frame();
        Hud.Attack = true;
        InputFrame();
        // The flag is still set because no local character was there to read and clear it; the
        // bot's message stays empty.
        Assert.True(Hud.Attack);
        Assert.Null(ClientOf(other).InputMessage.ChosenItemId);
    }

    public override void Dispose()
    {
        // The controller would otherwise outlive this test and carry its devices' state into the
        // next one.
        InputController.ResetForTests();
        base.Dispose();
    }
}
