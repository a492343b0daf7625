using EcsCore;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

/// <summary>What a character's event streams hold since they were set up, oldest first.</summary>
internal static class SentEvents
{
    /// <summary>The events written from number <paramref name="from"/> on that the ring still holds.</summary>
    public static List<T> Of<T>(in SharedEvents<T> events, int from = 0)
        where T : struct
    {
        var list = new List<T>();
        if (events.Events is not { } buffer)
            return list;
        for (int i = Math.Max(from, events.LastIdx - buffer.Length); i < events.LastIdx; i++)
            list.Add(buffer[i % buffer.Length]);
        return list;
    }

    public static List<(DamageFxType Type, float Value)> Fx(in CharacterComponent character) =>
        [.. Of(character.DamageFx).Select(e => (e.Type, e.Value))];

    public static List<string> Effects(in CharacterComponent character) =>
        [.. Of(character.Effects).Select(e => e.Effect + (e.Type == EffectEventType.Play ? "+" : "-"))];

    public static List<int> KilledBy(in CharacterComponent character) =>
        [.. Of(character.Messages).Where(m => m.EventType == MessageEventType.KilledBy).Select(m => m.Value)];
}
