/*
 * Tests how the server gives bots their brains and decides which bots are active. Each test builds
 * a CombatHost over a config with one walker record, which it may alter first, then spawns players
 * and bots and runs one or more server frames. Creating a bot doesn't give it a brain; that
 * happens during a frame, so flags and positions have to be set before it. The results are read
 * from the bot's BotComponent and its BotAi.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class BotAiSystemTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;

    /// <summary>
    /// The fill callback changes the record before the config root and the host are built from it,
    /// so bots see the changed values from their first frame.
    /// </summary>
    private static CombatHost Host(Action<CharacterParams>? fill = null) => new(BotData.Root(BotData.WalkerRecord(fill)));

    /// <summary>
    /// The kind is handed to the factory apart from the design record, so one walker record serves
    /// for every kind of bot. The record is looked up by BotData.Walker, which Host puts into the
    /// config.
    /// </summary>
    private static int Bot(CombatHost host, CharacterParams.BotAITypeEnum kind, Vector3 position, int group = HostilityHelper.Bots)
    {
        var record = host.Match.ConfigRoot.GetCharacterById(BotData.Walker)!;
        return host.Match.Factory.CreateBot(record, kind, null, position, Quaternion.identity, "t", group, 1, 0);
    }

    /// <summary>
    /// Returns a reference into the pool, so each call after a frame reads the current component.
    /// </summary>
    private static ref BotComponent BotOf(CombatHost host, int entity) => ref host.World.GetPool<BotComponent>().Get(entity);

    /// <summary>
    /// Relies on the ToString of an instinct giving its type name, and keeps the order in the
    /// brain, so the expected strings below check order as well.
    /// </summary>
    private static string[] Instincts(BotAi brain) => [.. brain.Instincts.Select(i => i.ToString()!)];

    /// <summary>
    /// The limit of 13 is exclusive: 12.9 is active and 13 is not. A player bot at 13 stays active.
    /// </summary>
    [Theory]
    [InlineData(12.9f, false, true)]
    [InlineData(13f, false, false)]
    [InlineData(13f, true, true)]
    public void ABotIsActiveOnlyInsideThirteenOfAPlayerUnlessItIsAPlayerBot(float distance, bool playerBot, bool active)
    {
        using var host = Host();
        host.Spawn(s_o);
        int bot = Bot(host, playerBot ? CharacterParams.BotAITypeEnum.Player : CharacterParams.BotAITypeEnum.Turret, s_o + new Vector3(distance, 0f, 0f));

        host.ServerFrame();

        Assert.Equal(active, host.Character(bot).IsActive);
    }

    [Theory]
    [InlineData(CharacterParams.BotAITypeEnum.Aggro, "AttackInstinct,HearingInstinct", "RoamingBehavior")]
    [InlineData(CharacterParams.BotAITypeEnum.Player, "AttackInstinct2,InteractInstinct,HearingInstinct", "RoamingBehavior")]
    [InlineData(CharacterParams.BotAITypeEnum.Turret, "", "TurretBehavior")]
    [InlineData(CharacterParams.BotAITypeEnum.PermaAggro, "AttackInstinct,HearingInstinct", "RoamingBehavior")]
    public void EachKindGetsItsInstinctsAndDefault(CharacterParams.BotAITypeEnum kind, string instincts, string defaultBehaviour)
    {
        using var host = Host();
        int bot = Bot(host, kind, s_o + new Vector3(30f, 0f, 0f));

        host.ServerFrame();

        var brain = BotOf(host, bot).BotAi!;
        Assert.Equal(instincts, string.Join(',', Instincts(brain)));
        Assert.Equal(defaultBehaviour, brain.Default!.GetType().Name);
        // Without players a permanent aggressor is built as a plain one: nothing active.
        Assert.False(brain.Active is AttackBehavior);
    }

    [Fact]
    public void APermanentAggressorAttacksTheNearestPlayerAtOnce()
    {
        // A short sight radius keeps the attack instinct's own scan out of the choice.
        using var host = Host(c => c.AggroRadius = 3f);
        // The farther player is spawned first, so simply taking the first one found would pick the
        // wrong target.
        host.Spawn(s_o + new Vector3(8f, 0f, 0f));
        int near = host.Spawn(s_o + new Vector3(-5f, 0f, 0f));
        int bot = Bot(host, CharacterParams.BotAITypeEnum.PermaAggro, s_o);
        // Checks the setup itself: the nearer player has to be 5 away after spawning, which is
        // nearer than 8 but outside the sight radius of 3.
        Assert.Equal(5f, Vector3.Distance(host.Character(near).Position, host.Character(bot).Position), 3);

        host.ServerFrame();

        var attack = Assert.IsType<AttackBehavior>(BotOf(host, bot).BotAi!.Active);
        Assert.Equal(near, attack.GetTargetId);
    }

    [Fact]
    public void AGuardFollowsTheFirstPlayerOfItsGroupAndHasNoDefaultWithoutOne()
    {
        using var host = Host();
        // The master and the guard share group 9, while nobody else is in group 4. The lonely
        // guard therefore gets a brain with its instincts but without a default behaviour.
        int master = host.Spawn(s_o + new Vector3(3f, 0f, 0f), group: 9);
        int guard = Bot(host, CharacterParams.BotAITypeEnum.Guard, s_o, group: 9);
        int lonely = Bot(host, CharacterParams.BotAITypeEnum.Guard, s_o + new Vector3(0f, 0f, 6f), group: 4);

        host.ServerFrame();

        Assert.Equal(master, Assert.IsType<GuardBehavior>(BotOf(host, guard).BotAi!.Default).MasterId);
        Assert.Null(BotOf(host, lonely).BotAi!.Default);
        Assert.Equal("AttackInstinct,HearingInstinct", string.Join(',', Instincts(BotOf(host, lonely).BotAi!)));
    }

    /// <summary>
    /// The value 42 is not a named kind, so it covers the path for kinds the system doesn't know.
    /// </summary>
    [Theory]
    [InlineData(CharacterParams.BotAITypeEnum.Pong)]
    [InlineData(CharacterParams.BotAITypeEnum.Follow)]
    [InlineData((CharacterParams.BotAITypeEnum)42)]
    public void BrainlessAndUnknownKindsNeverGetABrain(CharacterParams.BotAITypeEnum kind)
    {
        using var host = Host();
        int bot = Bot(host, kind, s_o);

        // Several frames are run so that a brain made later than the first frame would be noticed
        // too.
        host.Frames(5);

        Assert.Null(BotOf(host, bot).BotAi);
        Assert.Equal(kind, BotOf(host, bot).BotAIType);
    }

    [Fact]
    public void AKindOfNoneTakesTheDesignRecordsKind()
    {
        using var host = Host(c => c.BotAIType = CharacterParams.BotAITypeEnum.Turret);
        int bot = Bot(host, CharacterParams.BotAITypeEnum.None, s_o);

        host.ServerFrame();

        // The component's own kind is replaced too, so later reads see Turret and no longer None.
        Assert.Equal(CharacterParams.BotAITypeEnum.Turret, BotOf(host, bot).BotAIType);
        Assert.IsType<TurretBehavior>(BotOf(host, bot).BotAi!.Default);
    }

    /// <summary>
    /// In the first row the range has one value, so the default of 1 to 4 stays, while the wait has
    /// three, of which 2 and 3 are used and 9 is ignored. The second row turns this around: 6 to 8
    /// is taken, and the wait keeps its default of 0.5 to 1.5.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 7f }, new float[] { 2f, 3f, 9f }, 1f, 4f, 2f, 3f)]
    [InlineData(new float[] { 6f, 8f }, new float[] { 2f }, 6f, 8f, 0.5f, 1.5f)]
    public void RoamingRangesNeedTwoValuesOrKeepTheDefaults(float[] range, float[] wait, float p0, float p1, float w0, float w1)
    {
        using var host = Host(c => (c.RoamingRange, c.RoamingWait) = (range, wait));
        int bot = Bot(host, CharacterParams.BotAITypeEnum.Aggro, s_o);

        host.ServerFrame();

        var roam = Assert.IsType<RoamingBehavior>(BotOf(host, bot).BotAi!.Default);
        Assert.Equal((p0, p1), (roam.PathRange.Min, roam.PathRange.Max));
        Assert.Equal((w0, w1), (roam.WaitTimerRange.Min, roam.WaitTimerRange.Max));
    }

    [Fact]
    public void AZeroAggroRadiusOrForgetTimeIsUnlimitedAndAZeroAlarmRadiusStays()
    {
        using var host = Host(c => (c.AggroRadius, c.AlarmRadius, c.ForgetTimer) = (0f, 0f, 0f));
        int bot = Bot(host, CharacterParams.BotAITypeEnum.Aggro, s_o);

        host.ServerFrame();

        // The attack instinct comes first in an Aggro bot's list, so index 0 finds it. Zero
        // becomes float.MaxValue for the aggro radius and the forget time, while an alarm radius
        // of 0 is kept as it is.
        var sight = Assert.IsType<AttackInstinct>(BotOf(host, bot).BotAi!.Instincts[0]);
        Assert.Equal((float.MaxValue, 0f, float.MaxValue), (sight.AgroRadius, sight.AlarmRadius, sight.ForgetTimer));
    }

    [Fact]
    public void ADisabledBotGetsNoBrainUntilItIsEnabled()
    {
        using var host = Host();
        int bot = Bot(host, CharacterParams.BotAITypeEnum.Aggro, s_o);
        // The flag has to be set before the first frame, because that frame would already build
        // the brain. Once it is cleared, a single frame is enough to get one.
        host.Character(bot).IsDisabled = true;

        host.Frames(3);
        Assert.Null(BotOf(host, bot).BotAi);

        host.Character(bot).IsDisabled = false;
        host.ServerFrame();
        Assert.NotNull(BotOf(host, bot).BotAi);
    }
}
