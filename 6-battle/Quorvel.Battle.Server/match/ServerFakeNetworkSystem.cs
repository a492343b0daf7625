/*
 * Empties the client-to-server queue of the in-process channel and applies the character choices
 * found there. Process dequeues, ProcessCommand picks the handler by type, and Choose validates
 * the request before writing SelectedCharacterId into the player's record. ServerPlayerSystem
 * later reads that field to start play.
 */
using System.Globalization;
using Client.SoftConfigs;
using Core;
using EcsCore.Systems;
using EcsStorage;
using Platform.Logic;
using Shared.Battle;

namespace Server.Match;

/// <summary>Drains the commands the client sent through the in-process channel, once per frame.</summary>
public sealed class ServerFakeNetworkSystem : ComponentProcessorSystem<FakeNetworkComponent>
{
    private static readonly Log.Zone s_log = new("ServerFakeNetworkSystem");

    private ConfigRoot _configRoot = null!;
    private EcsPool<PlayerComponent> _players = null!;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _configRoot = Locator.Resolve<ConfigRoot>();
        _players = _world.GetPool<PlayerComponent>();
        // Process runs on entities that carry FakeNetworkComponent, so this entity must exist for
        // the queue to be drained.
        _world.GetPool<FakeNetworkComponent>().Add(_world.NewEntity());
    }

    public void ProcessCommand(NetworkCommand command)
    {
        // A command of another type is dequeued and dropped without a log line.
        if (command is PlayerChosen chosen)
            Choose(chosen);
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref FakeNetworkComponent component)
    {
        var network = FakeNetwork.Instance;
        if (network is null)
            return;
        while (network.TryDequeueClientToServer() is { } command)
            ProcessCommand(command);
    }

    // Only a player still without a character may choose, and only one of the characters offered to it.
    private void Choose(PlayerChosen chosen)
    {
        int entity = chosen.PlayerEntity;
        if (!_world.IsEntityAlive(entity) || !_players.Has(entity))
        {
            Refuse(chosen, "no such player");
            return;
        }
        ref var player = ref _players.Get(entity);
        // Earlier states are accepted, so a choice may arrive during the intro looks and wait in
        // the record; a later valid choice overwrites it.
        if (player.State is FlowState.Play or FlowState.Finish)
        {
            Refuse(chosen, "the player has a character already");
            return;
        }
        string? id = chosen.CharacterId;
        // Comparing with true also refuses a player whose AvailableCharacters is null.
        if (string.IsNullOrEmpty(id) || player.AvailableCharacters?.Contains(id) != true || _configRoot.GetCharacterById(id) is null)
        {
            Refuse(chosen, "the character is not offered");
            return;
        }
        player.SelectedCharacterId = id;
    }

    private static void Refuse(PlayerChosen chosen, string why) =>
        s_log.Warning(string.Format(CultureInfo.InvariantCulture, "Character choice {0} of entity {1} dropped: {2}", chosen.CharacterId, chosen.PlayerEntity, why));
}
