/*
 * Runs the bot input system by hand and checks the input it leaves on each character. Bot makes a
 * bot through the match factory, System builds and initialises the system on the server systems of
 * the same match, and Run calls it directly, without playing a host frame in between. The tests
 * then read three places the system writes to: the bot record, the input component and the
 * controller's transform. The system has to be initialised before its first run.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class BotInputSystemTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;

    private static int Bot(CombatHost host, CharacterParams.BotAITypeEnum kind, Vector3 position)
    {
        var record = host.Match.ConfigRoot.GetCharacterById(BotData.Walker)!;
        return host.Match.Factory.CreateBot(record, kind, null, position, Quaternion.identity, "t", HostilityHelper.Bots, 1, 0);
    }

    private static ServerBotInputSystem System(CombatHost host)
    {
        var system = new ServerBotInputSystem(host.Match.ConfigRoot, host.World);
        system.Init(host.Match.Server.ServerSystems);
        return system;
    }

    private static void Run(CombatHost host, ServerBotInputSystem system, int times = 1)
    {
        for (int i = 0; i < times; i++)
            system.Run(host.Match.Server.ServerSystems);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void APongBotRunsAlongItsFacingAndBouncesOffAWall(bool wall, float z)
    {
        using var host = new CombatHost(BotData.Root());
        int bot = Bot(host, CharacterParams.BotAITypeEnum.Pong, s_o);
        // The wall's centre is 1 ahead and it is 0.2 thick, so its near face stands at 0.9,
        // straight in the way of a bot spawned facing +z.
        if (wall)
            CombatHost.Box(s_o + new Vector3(0f, 1f, 1f), new Vector3(4f, 4f, 0.2f));
        var system = System(host);

        Run(host, system, 2);

        ref var character = ref host.Character(bot);
        Assert.Equal(BotState.Move, character.Bot.State);
        // Bot directions keep the world's z in y: a bot facing (0, 0, -1) has the move direction
        // (0, -1, 0).
        Assert.Equal(new Vector3(0f, z, 0f), character.Bot.MoveDirection);
        Assert.Equal(new Vector2(0f, z), host.Input(bot).MoveVector);
        Assert.True(host.Input(bot).Aim);
        Assert.Equal(z, host.Server(bot).Controller!.Transform.forward.z, 3);
        Assert.Equal(z, (character.Rotation * Vector3.forward).z, 3);
    }

    [Fact]
    public void AFollowBotTakesAPlayerAsItsTargetThenAimsAtIt()
    {
        using var host = new CombatHost(BotData.Root());
        int player = host.Spawn(s_o + new Vector3(30f, 0f, 40f));
        int bot = Bot(host, CharacterParams.BotAITypeEnum.Follow, s_o);
        var system = System(host);

        // Two runs are enough to take the target but leave the aim at zero; the third run writes
        // it.
        Run(host, system, 2);
        Assert.Same(host.Server(player).Controller!.Transform, host.World.GetPool<BotComponent>().Get(bot).TargetTransform);
        Assert.Equal(Vector3.zero, host.Character(bot).Bot.AimDirection);

        Run(host, system);
        var aim = host.Character(bot).Bot.AimDirection;
        // The player is offset by 30 and 40, a distance of 50, so the unit aim is 30/50 = 0.6 and
        // 40/50 = 0.8.
        Assert.Equal(0.6f, aim.x, 3);
        Assert.Equal(0.8f, aim.y, 3);
    }

    [Fact]
    public void ABotWithAReadyWeaponAttacksAPlayerInReachButNotABot()
    {
        using var host = new CombatHost(BotData.Root());
        int bot = Bot(host, CharacterParams.BotAITypeEnum.Pong, s_o);
        // This second bot stands nearer than the player will at 2.5, so the missing attack comes
        // from who it is and not from its distance.
        _ = Bot(host, CharacterParams.BotAITypeEnum.Pong, s_o + new Vector3(0f, 0f, 2f));
        var system = System(host);
        Run(host, system, 2);
        Assert.False(host.Input(bot).Attack);

        host.Spawn(s_o + new Vector3(0f, 0f, 2.5f));
        Run(host, system);

        Assert.True(host.Input(bot).Attack);
        Assert.Equal(Vector2.zero, host.Input(bot).MoveVector);
        // The weapon has not begun its step yet, so the bot is back to moving until it does.
        Assert.Equal(BotState.Move, host.Character(bot).Bot.State);
    }

    [Fact]
    public void ABotWithoutAControllerHasItsWholeInputCleared()
    {
        using var host = new CombatHost(BotData.Root());
        int bot = Bot(host, CharacterParams.BotAITypeEnum.Pong, s_o);
        var system = System(host);
        // Leftover values are planted first, since an input that was empty from the start would
        // prove no clearing.
        host.Input(bot).MoveVector = new Vector2(1f, 0f);
        host.Input(bot).Attack = true;
        host.Server(bot).Controller = null;

        Run(host, system);

        Assert.Equal(default, host.Input(bot));
        Assert.Equal(BotState.Nothing, host.Character(bot).Bot.State);
    }
}
