using System.Buffers;
using System.Globalization;
using System.Net;
using System.Text;
using Core;
using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

/// <summary>
/// Writes every datagram, both ways, to a text file per peer in <see cref="LogDir"/>: a header line with the
/// time, the direction and the byte count, then the bytes as ASCII text. A debugging aid: it allocates.
/// The sending and the receiving thread share the writer table and the files under one lock; the files
/// are closed when the layer is disposed.
/// </summary>
public sealed class DumpTransport : WrappedTransport
{
    private const int HexLineLength = 80;

    private static readonly string s_defaultLogDir = Path.Combine(Path.GetTempPath(), "EcsCore.Dump");
    private static string s_logDir = s_defaultLogDir;

    private readonly ILogger _logger;
    private readonly TimeProvider _time;
    private readonly bool _consoleOutput;
    private readonly bool _acsiiDump;
    private readonly bool _hexDump;
    private readonly Lock _lock = new();
    private readonly Dictionary<string, TextWriter> _writers = new(8, StringComparer.Ordinal);
    private bool _failed;
    private bool _disposed;

    public DumpTransport(ILogger logger, ITransport host)
        : this(logger, host, null, consoleOutput: false, acsiiDump: true, hexDump: false)
    {
    }

    /// <summary>The switches are fixed here; <paramref name="timeProvider"/> gives the header's local time.</summary>
    internal DumpTransport(ILogger logger, ITransport host, TimeProvider? timeProvider, bool consoleOutput, bool acsiiDump, bool hexDump)
        : base(logger, host)
    {
        _logger = logger;
        _time = timeProvider ?? TimeProvider.System;
        _consoleOutput = consoleOutput;
        _acsiiDump = acsiiDump;
        _hexDump = hexDump;
    }

    /// <summary>The folder of the dump files: "EcsCore.Dump" in the temporary folder.</summary>
    public static string LogDir => Volatile.Read(ref s_logDir);

    /// <summary>Points the dumps elsewhere, null for the default; tests only.</summary>
    internal static void SetLogDirForTests(string? logDir) => Volatile.Write(ref s_logDir, logDir ?? s_defaultLogDir);

    protected override void Receive(IPEndPoint peer, ReadOnlyMemory<byte> memory)
    {
        ProcessPacket("In:", peer, memory);
        InvokeReceive(peer, memory);
    }

    protected override void Write<T>(IBufferWriter<byte> writer, ref WriteContext<T> context)
    {
        InvokeWrite(writer, context.WriteCallback, ref context.State);
        if (writer is not PooledByteBufferWriter pooled)
        {
            throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture,
                "DumpTransport: unknown writer {0} (don't know how to obtain data from it)", writer));
        }
        ProcessPacket("Out:", context.Peer, pooled.WrittenMemory);
    }

    /// <summary>Appends one datagram to its peer's dump. A dump that cannot be written stops dumping, never the traffic.</summary>
    internal void ProcessPacket(string prefix, IPEndPoint peer, ReadOnlyMemory<byte> memory)
    {
        // The name comes from the address and port alone, never from the bytes.
        var filename = peer.ToString().Replace('.', '_').Replace(':', '_');
        var now = _time.GetLocalNow();
        lock (_lock)
        {
            if (_disposed || _failed)
            {
                return;
            }
            try
            {
                if (!_writers.TryGetValue(filename, out var output))
                {
                    output = CreateOutputStream(filename);
                    _writers.Add(filename, output);
                }
                WriteDump(output, now, prefix, memory.Span);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                LayerLog.DumpFailed(_logger, exception, filename);
            }
        }
    }

    /// <summary>The writer of one dump: a file in <see cref="LogDir"/>, or the standard output; its description goes to the log.</summary>
    internal TextWriter CreateOutputStream(string filename)
    {
        TextWriter output;
        string description;
        if (_consoleOutput)
        {
            var console = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
            Console.SetOut(console);
            output = console;
            description = "(console)";
        }
        else
        {
            var dir = LogDir;
            Directory.CreateDirectory(dir);
            description = Path.Combine(dir, filename + ".txt");
            output = new StreamWriter(description, append: false);
        }
        Log.Message(description, "Runtime/Network/Transport/Impls/DumpTransport", "CreateOutputStream");
        return output;
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (!disposing)
        {
            return;
        }
        lock (_lock)
        {
            _disposed = true;
            foreach (var output in _writers.Values)
            {
                output.Dispose();
            }
            _writers.Clear();
        }
    }

    private void WriteDump(TextWriter output, DateTimeOffset now, string prefix, ReadOnlySpan<byte> bytes)
    {
        var culture = CultureInfo.CurrentCulture;
        output.WriteLine(string.Format(culture, "{0}:{1} {2} {3}", now.ToString("T", culture), now.Millisecond, prefix, bytes.Length));
        if (_acsiiDump)
        {
            output.WriteLine("{");
            output.WriteLine(Encoding.ASCII.GetString(bytes));
            output.WriteLine("}");
        }
        if (_hexDump)
        {
            output.WriteLine("{");
            var hex = HexText(bytes);
            for (int start = 0; start < hex.Length; start += HexLineLength)
            {
                output.Write("    ");
                output.WriteLine(hex.AsSpan(start, Math.Min(HexLineLength, hex.Length - start)));
            }
            output.WriteLine("}");
        }
        output.Flush();
    }

    /// <summary>"0x" and two upper-case digits per byte, joined by ",0x".</summary>
    internal static string HexText(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return "";
        }
        var text = new StringBuilder(bytes.Length * 5);
        for (int i = 0; i < bytes.Length; i++)
        {
            text.Append(i == 0 ? "0x" : ",0x").Append(bytes[i].ToString("X2", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
