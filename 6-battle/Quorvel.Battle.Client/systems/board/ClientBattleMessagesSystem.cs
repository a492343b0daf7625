/*
 * Plays the scene's BattleMessage entries in time order. The constructor collects them once from
 * the BattleMessagesController objects, so later additions are not seen, and Process then moves a
 * single forward-only index through the sorted array.
 */
using Client.Views;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;

namespace Client.Systems;

/// <summary>Shows the level's scripted messages when their time comes; at most one per processed character.</summary>
public sealed class ClientBattleMessagesSystem : ComponentProcessorSystem<CharacterComponent>
{
    private readonly ClientBattleController _clientController;
    private readonly BattleMessage[] _sortedBattleMessages;
    private int _currentMessageIndex;

    public ClientBattleMessagesSystem(ClientBattleController clientController)
    {
        _clientController = clientController;
        var messages = new List<BattleMessage>();
        foreach (var controller in EngineObject.FindObjectsOfType<BattleMessagesController>())
        {
            foreach (var message in controller.Messages ?? [])
            {
                if (message is not null)
                    messages.Add(message);
            }
        }
        _sortedBattleMessages = [.. messages];
        // Array.Sort is not stable, so messages with equal timestamps may come out in either
        // order.
        Array.Sort(_sortedBattleMessages, static (a, b) => a.Timestamp.CompareTo(b.Timestamp));
    }

    public int Shown => _currentMessageIndex;

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref CharacterComponent character)
    {
        // The index is shared by all characters. With two messages due, two characters show both
        // in one pass, one character needs two passes, and without characters nothing is shown.
        if (_currentMessageIndex >= _sortedBattleMessages.Length)
            return;
        var next = _sortedBattleMessages[_currentMessageIndex];
        if (EcsCore.Time.scaledTime < next.Timestamp)
            return;
        _clientController.UIController?.ShowMessage(next.Text ?? string.Empty, next.Duration);
        _currentMessageIndex++;
    }
}
