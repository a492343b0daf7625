using EcsCore.Network;

namespace Shared.Battle;

/// <summary>The battle's messages from a client to the server, allowed once per process by either side's set-up.</summary>
public static class BattleClientMessages
{
    public const ushort CharacterInputTag = 10;

    private static readonly object s_lock = new();

    public static void Register()
    {
        lock (s_lock)
        {
            if (!ClientMessageTypes.TryGet(typeof(CharacterInputMessage), out _))
                ClientMessageTypes.Register<CharacterInputMessage>(CharacterInputTag, CharacterInputMessage.Merge);
        }
    }
}
