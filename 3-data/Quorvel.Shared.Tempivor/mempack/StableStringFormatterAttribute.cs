using MemoryPack;

namespace Quorvel.MemPack;

/// <summary>Selects <see cref="StableStringFormatter"/> for one string field or property.</summary>
public sealed class StableStringFormatterAttribute : MemoryPackCustomFormatterAttribute<StableStringFormatter, string>
{
    /// <inheritdoc />
    public override StableStringFormatter GetFormatter() => StableStringFormatter.Default;
}
