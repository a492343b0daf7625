/*
 * Carries one command as its type and a one-byte value. Instance handles a single event, and
 * Stream wraps it for the event stream inside CharacterInputMessageFormatter.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>A development command of a player: type and value.</summary>
internal sealed class CharacterChangedEventFormatter : RecordFormatter<CharacterChangedEvent>
{
    public static readonly CharacterChangedEventFormatter Instance = new();

    /// <summary>
    /// Static fields are initialised in the order they are declared, so this must stay below
    /// Instance or it would be given null.
    /// </summary>
    public static readonly SharedEventsFormatter<CharacterChangedEvent> Stream = new(Instance);

    protected override byte MemberCount => 2;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in CharacterChangedEvent value)
    {
        writer.WriteUnmanaged(value.Type);
        writer.WriteUnmanaged(value.Value);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref CharacterChangedEvent value)
    {
        value.Type = reader.ReadUnmanaged<CharacterChangedEventType>();
        value.Value = reader.ReadUnmanaged<byte>();
    }
}
