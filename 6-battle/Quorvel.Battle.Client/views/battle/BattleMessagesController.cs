using Quorvel.Engine;

namespace Client.Views;

/// <summary>Holds the battle scene's authored messages for the messages system to collect; it has no behaviour.</summary>
public sealed class BattleMessagesController : Behaviour
{
    public BattleMessage[] Messages = [];
}
