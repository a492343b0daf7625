/*
 * Follows a player entity through the match flow: two timed looks, the choice of a character, play
 * and the finish. Tests send PlayerChosen through FakeNetwork as a client would, advance the host
 * by frames or with RunUntil, and read the state back from PlayerComponent. A valid choice needs
 * two frames, one to be recorded and one to enter play, which sets how long the refusal tests must
 * wait. The last tests cover the ways a battle ends and the world entity that holds its end time.
 */
using Core;
using EcsCore;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class PlayerFlowTests
{
    [Fact]
    public void APlayerWalksThroughTheLooksAndTheChoiceIntoPlay()
    {
        using var host = new MatchHost();
        int player = host.Connect();
        ref var fresh = ref host.Player(player);
        Assert.Equal(FlowState.Nothing, fresh.State);
        // Until a character is spawned, the player entity refers to itself here.
        Assert.Equal(player, fresh.SelfCharacterEntity);
        Assert.Equal(["zarn_spell_lover", "zarn_diablo_fan", "zarn_ranger"], fresh.AvailableCharacters);

        host.Frame();
        Assert.Equal(FlowState.LookAtGemGenerator, host.Player(player).State);
        // StateTs is an absolute server time, the moment the state ends, not a remaining duration.
        // The first look lasts 2 s and the second 1.5 s.
        Assert.Equal(host.Now + 2f, host.Player(player).StateTs, 3);
        host.RunUntil(player, FlowState.LookAtSpawn);
        Assert.InRange(host.Now, 2f, 2.1f);
        Assert.Equal(host.Now + 1.5f, host.Player(player).StateTs, 1);
        host.RunUntil(player, FlowState.ChoosePlayer);
        // The looks end by themselves but the choice does not: with no message sent, ten more
        // frames leave the state as it is.
        host.Frames(10);
        Assert.Equal(FlowState.ChoosePlayer, host.Player(player).State);

        FakeNetwork.Instance!.SendToServer(new PlayerChosen { PlayerEntity = player, CharacterId = "zarn_ranger" });
        // The first frame only stores the selected id. The state changes and the character is
        // spawned in the frame after it, so the two steps are checked apart.
        host.Frame();
        Assert.Equal("zarn_ranger", host.Player(player).SelectedCharacterId);
        Assert.Equal(FlowState.ChoosePlayer, host.Player(player).State);
        host.Frame();

        ref var playing = ref host.Player(player);
        Assert.Equal(FlowState.Play, playing.State);
        ref var character = ref host.Character(playing.CurrentCharacterEntity);
        Assert.Equal("zarn_ranger", character.ParamsId);
        Assert.Equal(player, character.ConnectionEntity);
        Assert.Equal(playing.SpawnPosition, character.Position);
        Assert.True(host.World.GetPool<CharacterInputMessage>().Has(player));
    }

    [Fact]
    public void AChoiceThatArrivesEarlyIsKeptAndTheLaterOfTwoWins()
    {
        using var host = new MatchHost();
        int player = host.Connect();
        // Both messages are sent one state before the choice is due, so they have to be held until
        // ChoosePlayer, with the second replacing the first.
        host.RunUntil(player, FlowState.LookAtSpawn);

        FakeNetwork.Instance!.SendToServer(new PlayerChosen { PlayerEntity = player, CharacterId = "zarn_ranger" });
        FakeNetwork.Instance!.SendToServer(new PlayerChosen { PlayerEntity = player, CharacterId = "zarn_diablo_fan" });
        host.RunUntil(player, FlowState.Play);

        Assert.Equal("zarn_diablo_fan", host.Character(host.Player(player).CurrentCharacterEntity).ParamsId);
    }

    /// <summary>
    /// The rows cover an unknown id, a configured character that is not offered to players
    /// (goblin), an empty id, and an offered id sent for an entity other than the player's own.
    /// </summary>
    [Theory]
    [InlineData("no_such_character", 0)]
    [InlineData("goblin", 0)]
    [InlineData("", 0)]
    [InlineData("zarn_ranger", 1)]
    [InlineData("zarn_ranger", 1000)]
    public void ARefusedChoiceIsDroppedAndLoggedAndThePlayerKeepsChoosing(string characterId, int entityOffset)
    {
        using var host = new MatchHost();
        using var log = new LogCapture();
        int player = host.Connect();
        host.RunUntil(player, FlowState.ChoosePlayer);

        FakeNetwork.Instance!.SendToServer(new PlayerChosen { PlayerEntity = player + entityOffset, CharacterId = characterId });
        // Three frames are one more than an accepted choice needs to reach play, so a late
        // acceptance would show.
        host.Frames(3);

        Assert.Equal(FlowState.ChoosePlayer, host.Player(player).State);
        Assert.Null(host.Player(player).SelectedCharacterId);
        Assert.Contains(log.Lines, l => l.Level == ELogLevel.Warning && l.Text.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void AChoiceAfterPlayStartedIsRefused()
    {
        using var host = new MatchHost();
        int player = host.Play();
        int character = host.Player(player).CurrentCharacterEntity;

        FakeNetwork.Instance!.SendToServer(new PlayerChosen { PlayerEntity = player, CharacterId = "zarn_ranger" });
        // Two frames would be enough for an accepted choice to replace the character, so an
        // unchanged entity means that the message was refused.
        host.Frames(2);

        Assert.Equal("zarn_spell_lover", host.Player(player).SelectedCharacterId);
        Assert.Equal(character, host.Player(player).CurrentCharacterEntity);
    }

    [Theory]
    [InlineData("time")]
    [InlineData("dead")]
    [InlineData("external")]
    public void EachEndStopsServerTimeDisablesEveryCharacterAndZeroesItsInput(string end)
    {
        // Only the time case gets a match time. Zero means no time limit, so in the other two
        // cases the flag set below is what ends the battle.
        using var host = new MatchHost(MatchData.Root(matchTime: end == "time" ? 8f : 0f));
        int player = host.Play();
        int bot = host.Factory.CreateBot(host.ConfigRoot.GetCharacterById("goblin")!, Game.SoftConfigs.CharacterParams.BotAITypeEnum.Aggro, null,
            Vector3.zero, Quaternion.identity, "t", HostilityHelper.Bots, 1, 0);
        // The bot's input is made nonzero, so that finding the default value at the end shows it
        // was cleared on finish.
        host.World.GetPool<CharacterInputMessage>().Get(bot).MoveVector = new Vector2(1f, 0f);
        host.Frames(5);
        Assert.Equal(FlowState.Play, host.Player(player).State);

        if (end == "dead")
            host.Player(player).IsDead = true;
        else if (end == "external")
            host.Player(player).ExternalBattleEnd = true;
        host.RunUntil(player, FlowState.Finish);

        // With the scale at 0 the server clock stands still, which is why three further frames
        // leave Now unchanged below.
        Assert.Equal(0f, host.Server.EcsCore.Time.scale);
        Assert.True(host.Character(bot).IsDisabled);
        Assert.True(host.Character(host.Player(player).CurrentCharacterEntity).IsDisabled);
        Assert.Equal(default, host.World.GetPool<CharacterInputMessage>().Get(bot));
        float stopped = host.Now;
        host.Frames(3);
        Assert.Equal(stopped, host.Now);
        if (end == "time")
            Assert.InRange(stopped, 8f, 8.2f);
    }

    [Fact]
    public void AMapWithoutMatchTimeNeverEndsByTime()
    {
        using var host = new MatchHost(MatchData.Root(matchTime: 0f));
        int player = host.Play();

        host.Frames(400);

        Assert.Equal(FlowState.Play, host.Player(player).State);
        var time = host.World.Filter<WorldBattleTimeComponent>().End();
        // An end time of 0 marks a battle without a time limit, not one that is already over.
        Assert.Equal(0f, host.World.GetPool<WorldBattleTimeComponent>().Get(time.GetRawEntities()[0]).BattleTimeEndS);
    }

    [Fact]
    public void TheWorldEntityEndsTheBattleAfterTheMapsMatchTime()
    {
        using var host = new MatchHost();

        var filter = host.World.Filter<WorldStatComponent>().Inc<WorldBattleTimeComponent>().End();

        // The raw entity array is cut to the filter's count before the check, since its length
        // need not equal the number of matching entities.
        int world = Assert.Single(filter.GetRawEntities()[..filter.GetEntitiesCount()]);
        Assert.Equal(MatchData.MatchTime, host.World.GetPool<WorldBattleTimeComponent>().Get(world).BattleTimeEndS);
        Assert.NotEqual(0, host.World.GetPool<WorldStatComponent>().Get(world).WorldInitEvent.InstanceIdx);
    }
}
