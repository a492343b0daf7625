using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

/// <summary>The log entries of the transport layers and of wrapping them.</summary>
internal static partial class LayerLog
{
    [LoggerMessage(Level = LogLevel.Error, Message = "[LayerStatistics] timestamps mismatch")]
    internal static partial void TimestampsMismatch(ILogger logger);

    [LoggerMessage(Level = LogLevel.Error, Message = "DumpTransport: dump failed: {File}, dumping stops, traffic goes on")]
    internal static partial void DumpFailed(ILogger logger, Exception exception, string file);

    [LoggerMessage(Level = LogLevel.Information, Message = "TransportFactory: wrapped {Type}")]
    internal static partial void FactoryWrapped(ILogger logger, ITransport type);
}
