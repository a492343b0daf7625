namespace Quorvel.Shared.Tempivor.Tests.Binary;

/// <summary>Tests that read log lines: the capture lowers the process-wide log level while it runs.</summary>
[CollectionDefinition(Name)]
public sealed class BinaryLogCollection
{
    public const string Name = "binary format log";
}
