/*
 * Creates bots for spawn events and for direct callers. CreateBots picks a design record, a place
 * and a hostility group for each slot of a pack and calls CreateBot, which builds on
 * CreateCharacter and then fills in the bot's own fields. CreateBots overwrites some of those
 * fields afterwards, so that order matters.
 */
using System.Globalization;
using Game.SoftConfigs;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Match;

public sealed partial class LogicSpawnUtils
{
    /// <summary>One pack of bots of a spawn event, on a circle of the bot's radius around the event's position.</summary>
    /// <exception cref="InvalidOperationException">A bot record has an unknown hostility group type.</exception>
    public void CreateBots(SpawnEvent spawnEvent, string? uniq, int spawnerEntity)
    {
        ArgumentNullException.ThrowIfNull(spawnEvent);
        // Looked up once for the whole pack. The new bots could not change the answer, because
        // FindAllyGroup skips bots.
        int allyGroup = FindAllyGroup();
        if (spawnEvent.PackSize <= 0)
            return;
        // One draw turns the whole pack, so its even spacing is kept. With a PackSize of 4 and r
        // at 0.25, the bots stand at 90, 180, 270 and 360 degrees, measured from the z axis
        // towards x.
        float r = NextFloat();
        float step = 360f / spawnEvent.PackSize;
        bool guardians = _gameMod.Modificators?.GetBoolean(GameModificator.GemGuardians) == true;
        var bots = _world.GetPool<BotComponent>();
        for (int i = 0; i < spawnEvent.PackSize; i++)
        {
            // Looked up again for each slot, because the guard choice below may have replaced the
            // record in the slot before.
            var record = _configRoot.GetCharacterById(spawnEvent.BotId ?? "");
            if (record is null)
            {
                s_log.Warning("No bot record \"" + spawnEvent.BotId + "\": the slot is skipped");
                continue;
            }
            // The draw happens only in guardian mode, so that mode changes the random sequence. A
            // chance of 0 never passes, as no draw is below 0, and a chance of 1 always does.
            // Without a guard record the bot keeps its own.
            if (guardians && NextFloat() < record.GemGuardChance && _configRoot.GetCharacterById(record.GemGuardId ?? "") is { } guard)
                record = guard;
            float angle = (r * 360f + step * i) * Mathf.Deg2Rad;
            var position = spawnEvent.Position + new Vector3(MathF.Sin(angle) * record.Radius, 0f, MathF.Cos(angle) * record.Radius);
            // Uses the final record, so a guard brings its own group; the AI type of the spawn
            // event plays no part here.
            int group = record.HostilityGroup switch
            {
                HostilityGroupType.None or HostilityGroupType.Enemy => HostilityHelper.ToHostilityGroup(record.BotAIType),
                HostilityGroupType.Ally => allyGroup,
                _ => throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "Character {0} has an unknown hostility group type {1}", record.Id, record.HostilityGroup)),
            };
            int entity = CreateBot(record, spawnEvent.AiType, spawnEvent.PickableBoxId, position, spawnEvent.Rotation, uniq, group, spawnEvent.PowerLevel, 0);
            ref var bot = ref bots.Get(entity);
            // Replaces the -1 that CreateBot writes for a bot without a spawner.
            bot.SpawnerEntity = spawnerEntity;
            if (spawnEvent.PatrolPath is { } hub && hub)
            {
                bot.PatrolPath = hub.GetPath();
                bot.PatrolMode = spawnEvent.PatrolMode;
            }
        }
    }

    /// <summary>
    /// The Player AI type makes the character a player bot, which gives it an inventory with random
    /// grades.
    /// </summary>
    public int CreateBot(CharacterParams characterParams, CharacterParams.BotAITypeEnum aiType, string? pickableBoxId, Vector3 position, Quaternion rotation,
        string? tag, int hostilityGroup, int power, int deathIndex)
    {
        int entity = CreateCharacter(characterParams, position, rotation, hostilityGroup, isBot: true,
            isPlayer: aiType == CharacterParams.BotAITypeEnum.Player, spawnPointId: "");
        // Written after CreateCharacter, which resets the death index to -1 and makes the Rpg data
        // anew.
        ref var character = ref _world.GetPool<CharacterComponent>().Get(entity);
        character.Tag = tag;
        character.Rpg.PowerLevel = power;
        character.DeathIndex = deathIndex;
        ref var bot = ref EcsCore.EcsPoolExtensions.GetOrAdd(_world.GetPool<BotComponent>(), entity);
        bot.PickableBoxId = pickableBoxId;
        bot.BotAIType = aiType;
        bot.SpawnerEntity = -1;
        return entity;
    }

    /// <summary>
    /// Takes the group of the first character that is not a bot, or 1 when there is none yet.
    /// </summary>
    private int FindAllyGroup()
    {
        var characters = _world.GetPool<CharacterComponent>();
        foreach (int entity in _characters)
        {
            ref var character = ref characters.Get(entity);
            if (!character.IsBot)
                return character.HostilityGroup;
        }
        return 1;
    }
}
