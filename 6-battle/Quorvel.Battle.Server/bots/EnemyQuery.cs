using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>
/// Fills <paramref name="result"/> (cleared first) with what an attack of <paramref name="weaponParams"/>
/// along <paramref name="viewDirection"/> reaches: the weapons' hit-shape search, as bots ask it.
/// </summary>
public delegate void EnemyQuery(List<EcsEntityObject> result, in ServerCharacterComponent serverCharacter, in CharacterComponent character,
    WeaponParams weaponParams, int attackRaycastMask, EcsWorld world, Vector3 viewDirection, bool useBotAttackDistance);
