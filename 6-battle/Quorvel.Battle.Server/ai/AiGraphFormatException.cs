using System.Globalization;

namespace Server.Systems.Game;

/// <summary>A graph file that cannot be read: where in the decompressed data, and why.</summary>
public sealed class AiGraphFormatException : Exception
{
    public AiGraphFormatException()
    {
    }

    public AiGraphFormatException(string message)
        : base(message)
    {
    }

    public AiGraphFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public AiGraphFormatException(long offset, string reason, Exception? innerException = null)
        : base(string.Format(CultureInfo.InvariantCulture, "AI graph data at offset {0}: {1}", offset, reason), innerException)
    {
        Offset = offset;
        Reason = reason;
    }

    /// <summary>Offset in the decompressed data of the field that failed.</summary>
    public long Offset { get; }

    public string Reason { get; } = "";
}
