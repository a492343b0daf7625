using System.IO.Compression;
using System.Text;
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>The level object that carries the level's AI graph file (gzip) as a byte asset.</summary>
public sealed class AiGraphHolder : Behaviour
{
    /// <summary>A graph file never needs more than this once decompressed; more is a broken or hostile file.</summary>
    public const long MaxDecompressedBytes = 64L << 20;

    private const int ReadBufferBytes = 16 << 10;

    [SerializeField]
    private TextAsset? _serializedAsset;

    public TextAsset? SerializedAsset => _serializedAsset;

    /// <summary>Sets the graph file; for authoring tools.</summary>
    public void SetSerializedAsset(TextAsset? asset) => _serializedAsset = asset;

    /// <summary>The graph of the asset; null when none is set.</summary>
    /// <exception cref="AiGraphFormatException">The file cannot be read.</exception>
    public AiGraph? Load() => EngineObject.IsAlive(_serializedAsset) ? Load(_serializedAsset!.bytes, CancellationToken.None) : null;

    /// <summary>Reads gzip-compressed graph bytes; every stream is closed whatever happens.</summary>
    /// <exception cref="AiGraphFormatException">The file cannot be read.</exception>
    /// <exception cref="OperationCanceledException">The read was cancelled.</exception>
    public static AiGraph Load(byte[] bytes, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var input = new MemoryStream(bytes, writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var limited = new LimitedReadStream(gzip, MaxDecompressedBytes);
        // The reader asks for two or four bytes at a time; a buffer spares the decompressor those calls.
        using var buffered = new BufferedStream(limited, ReadBufferBytes);
        using var reader = new BinaryReader(buffered, Encoding.UTF8);
        return AiGraphSerializer.Deserialize(reader, cancellation);
    }

    /// <summary>The graph read on a worker thread; null when no asset is set.</summary>
    public Task<AiGraph?> LoadAsync(CancellationToken cancellation)
    {
        if (!EngineObject.IsAlive(_serializedAsset))
            return Task.FromResult<AiGraph?>(null);
        var bytes = _serializedAsset!.bytes;
        return Task.Run<AiGraph?>(() => Load(bytes, cancellation), cancellation);
    }

    /// <summary>Compresses a graph as the holder reads it: version 2 through gzip.</summary>
    public static byte[] Save(AiGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var writer = new BinaryWriter(gzip, Encoding.UTF8, leaveOpen: true))
            AiGraphSerializer.Serialize(graph, writer);
        return output.ToArray();
    }
}
