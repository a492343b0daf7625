/*
 * Drains the change events in a character's input and applies them to the character or, for a
 * forced win, to the players. Process checks the debug panel setting for each event, then acts on
 * its type. NextPlayable picks the character to change to, and Refuse logs what was dropped. Init
 * has to run before Process, since a forced win uses the player pool and filter made there.
 */
using System.Globalization;
using Client.SoftConfigs;
using Core;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Match;
using Shared.Battle;

namespace Server.Combat;

/// <summary>
/// Carries out the development commands a client sends with its input: the next playable character,
/// invincibility and a forced win. They are obeyed only while the debug panel setting is on.
/// </summary>
public sealed class ServerChangeCharacterSystem
    : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, CharacterInputMessage, ServerAliveCharacterComponent>
{
    /// <summary>
    /// Shared by all entities and reasons: after one logged refusal, others within a second are
    /// dropped without a line.
    /// </summary>
    private const float LogInterval = 1f;

    private static readonly Log.Zone s_log = new("ServerChangeCharacterSystem");

    private readonly ConfigRoot _configRoot;
    private readonly CommonSettings _settings;
    private EcsPool<PlayerComponent> _playerPool = null!;
    private EcsFilter _players = null!;
    /// <summary>
    /// Negative infinity makes the first difference infinite, so the first refusal is logged at
    /// whatever time it comes.
    /// </summary>
    private float _lastLogged = float.NegativeInfinity;

    public ServerChangeCharacterSystem(EcsWorld world, ConfigRoot configRoot, CommonSettings settings)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(settings);
        _configRoot = configRoot;
        _settings = settings;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _playerPool = _world.GetPool<PlayerComponent>();
        _players = _world.Filter<PlayerComponent>().End();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref CharacterInputMessage input, ref ServerAliveCharacterComponent alive)
    {
        if (input.ChangedEvent.Events is null)
            return;
        while (EcsCore.Events.Receive(entity, ref input.ChangedEvent, out var evt))
        {
            // Tested inside the loop, so refused events are still taken off the queue and cannot
            // take effect once the panel is turned on.
            if (!_settings.DebugPanel)
            {
                Refuse(entity, evt, "the debug panel is off");
                continue;
            }
            switch (evt.Type)
            {
                case CharacterChangedEventType.ChangeCharacter:
                    character.ParamsId = NextPlayable(character.ParamsId);
                    break;
                // Sets both stats to the same value, 1 or 0. Another value fails the guard and
                // falls to the default case, which refuses it.
                case CharacterChangedEventType.Invincibility when evt.Value is 0 or 1:
                    character.Rpg.Set(Stat.Invincibility, evt.Value);
                    character.Rpg.Set(Stat.UltraDamage, evt.Value);
                    break;
                case CharacterChangedEventType.ForceWin:
                    // Flags every player entity, not just the one whose input carried the command.
                    foreach (int player in _players)
                        _playerPool.Get(player).ExternalBattleEnd = true;
                    break;
                default:
                    Refuse(entity, evt, "not a known command or value");
                    break;
            }
        }
    }

    /// <summary>The id of the next playable character after <paramref name="paramsId"/>, cyclically; an unknown id counts from the first.</summary>
    private string? NextPlayable(string? paramsId)
    {
        var characters = _configRoot.Characters;
        int n = characters.Length;
        int current = 0;
        for (int i = 0; i < n; i++)
        {
            if (string.Equals(characters[i].Id, paramsId, StringComparison.Ordinal))
            {
                current = i;
                break;
            }
        }
        // Running k up to n brings the search back to the current character last, so a sole
        // playable one yields its own id. With four characters, the current at index 2 and only 0
        // and 2 playable, it tries 3, then takes 0. An empty list skips the loop and so the
        // division by n.
        for (int k = 1; k <= n; k++)
        {
            var next = characters[(current + k) % n];
            if (next.IsPlayable > 0)
                return next.Id;
        }
        // With nobody playable the id stays as it was.
        return paramsId;
    }

    private void Refuse(int entity, CharacterChangedEvent evt, string why)
    {
        float now = EcsCore.Time.unscaledTime;
        // After a line logged at 5.0, a refusal at 5.4 is silent and one at 6.0 is logged, as the
        // difference is then no longer below the interval.
        if (now - _lastLogged < LogInterval)
            return;
        _lastLogged = now;
        s_log.Warning(string.Format(CultureInfo.InvariantCulture, "Change command {0} ({1}) for entity {2} dropped: {3}", (byte)evt.Type, evt.Value, entity, why));
    }
}
