using MemoryPack;

namespace Quorvel.MemPack;

/// <summary>
/// Writes strings exactly as the package does (UTF-8 or UTF-16, as the writer is set) and reads either
/// form, keeping the string the variable holds when its characters did not change.
/// </summary>
public sealed class StableStringFormatter : MemoryPackFormatter<string>
{
    private StableStringFormatter()
    {
    }

    /// <summary>The one instance.</summary>
    public static StableStringFormatter Default { get; } = new();

    /// <inheritdoc />
    public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref string? value)
        => writer.WriteString(value);

    /// <inheritdoc />
    public override void Deserialize(ref MemoryPackReader reader, scoped ref string? value)
        => reader.ReadStableString(ref value);
}
