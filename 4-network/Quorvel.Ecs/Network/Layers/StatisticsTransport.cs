using System.Buffers;
using System.Globalization;
using System.Net;
using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

/// <summary>
/// Counts packets, bytes, gaps and reordering both ways and measures the round trip, by a three-byte
/// trailer on every datagram: the sender's counter, its timemark and the echo of the peer's timemark.
/// The sending and the receiving thread update the counters under one small lock, so the frame thread's
/// <see cref="StartNextFrame"/> never sees half of an update nor loses one.
/// </summary>
public sealed partial class StatisticsTransport : WrappedTransport
{
    private const int TrailerSize = 3;

    private readonly ILogger _logger;
    private readonly TimeProvider _time;
    private readonly Lock _lock = new();
    private Statistic _incomingFrame;
    private Statistic _outgoingFrame;
    private Statistic _incomingTotal;
    private Statistic _outgoingTotal;
    private byte _rocOut;
    private byte _rocIn;
    private int _roundTripTimeInMs;
    private byte _timemarkLocal;
    private byte _timemarkRemote;
    private long _timestamp;
    private long _shortDatagrams;

    /// <summary>A layer over <paramref name="hostTransport"/>; <paramref name="timeProvider"/> is the monotonic clock, null for the system's.</summary>
    public StatisticsTransport(ILogger logger, ITransport hostTransport, TimeProvider? timeProvider = null)
        : base(logger, hostTransport)
    {
        _logger = logger;
        _time = timeProvider ?? TimeProvider.System;
    }

    /// <summary>The trailer's size.</summary>
    public int ExtraSize => TrailerSize;

    /// <summary>Received counts over the layer's life, as of the last <see cref="StartNextFrame"/>.</summary>
    public Statistic IncomingTotal
    {
        get
        {
            lock (_lock)
            {
                return _incomingTotal;
            }
        }
    }

    /// <summary>Sent counts over the layer's life, as of the last <see cref="StartNextFrame"/>.</summary>
    public Statistic OutgoingTotal
    {
        get
        {
            lock (_lock)
            {
                return _outgoingTotal;
            }
        }
    }

    /// <summary>The last measured round trip, milliseconds.</summary>
    public int RoundTripTimeInMs => Volatile.Read(ref _roundTripTimeInMs);

    /// <summary>This side's current timemark: 0 before the first send, then 1 to 255.</summary>
    public byte TimemarkLocal
    {
        get
        {
            lock (_lock)
            {
                return _timemarkLocal;
            }
        }
    }

    /// <summary>The peer's timemark from the last datagram received.</summary>
    public byte TimemarkRemote
    {
        get
        {
            lock (_lock)
            {
                return _timemarkRemote;
            }
        }
    }

    /// <summary>The monotonic clock's reading when the current timemark was set.</summary>
    public long Timestamp
    {
        get
        {
            lock (_lock)
            {
                return _timestamp;
            }
        }
    }

    /// <summary>Datagrams too short to hold the trailer, dropped as they arrived.</summary>
    public long ShortDatagrams => Interlocked.Read(ref _shortDatagrams);

    /// <summary>Closes the frame: adds its counts to the totals and hands them out, starting the next frame from zero.</summary>
    public void StartNextFrame(out Statistic incomingFrame, out Statistic outgoingFrame)
    {
        lock (_lock)
        {
            _incomingTotal.AddFrame(_incomingFrame);
            _outgoingTotal.AddFrame(_outgoingFrame);
            incomingFrame = _incomingFrame.CopyAndReset();
            outgoingFrame = _outgoingFrame.CopyAndReset();
        }
    }

    /// <summary>
    /// How far <paramref name="rocCurr"/> is ahead of <paramref name="rocPrev"/> on the wrapping counter;
    /// 0 or less for a datagram that is not ahead.
    /// </summary>
    public static int RocDelta(byte rocPrev, byte rocCurr)
    {
        if (rocPrev < rocCurr)
        {
            return rocCurr - rocPrev;
        }
        if (rocPrev == 255 && rocCurr == 0)
        {
            return 1;
        }
        int delta = rocCurr - rocPrev;
        if (rocCurr < 64 && rocPrev > 192)
        {
            delta += 256;
        }
        return delta;
    }

    protected override void Write<T>(IBufferWriter<byte> writer, ref WriteContext<T> context)
    {
        InvokeWrite(writer, context.WriteCallback, ref context.State);
        if (writer is not PooledByteBufferWriter pooled)
        {
            throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture,
                "StatisticsTransport: unknown writer {0} (don't know how to obtain data size)", writer));
        }
        var trailer = pooled.GetSpan(TrailerSize);
        lock (_lock)
        {
            _rocOut = unchecked((byte)(_rocOut + 1));
            if (_timemarkLocal == 0)
            {
                UpdateTimemark();
            }
            trailer[0] = _rocOut;
            trailer[1] = _timemarkLocal;
            trailer[2] = _timemarkRemote;
            _outgoingFrame.Packets++;
            _outgoingFrame.Bytes += pooled.WrittenCount + TrailerSize;
        }
        pooled.Advance(TrailerSize);
    }

    protected override void Receive(IPEndPoint peer, ReadOnlyMemory<byte> memory)
    {
        int length = memory.Length;
        if (length < TrailerSize)
        {
            // Not ours, or cut short: counted, never logged per datagram, so garbage cannot flood the log.
            Interlocked.Increment(ref _shortDatagrams);
            return;
        }
        var trailer = memory.Span[^TrailerSize..];
        bool mismatch = false;
        lock (_lock)
        {
            _incomingFrame.Packets++;
            _incomingFrame.Bytes += length;

            byte echo = trailer[2];
            _timemarkRemote = trailer[1];
            if (echo == _timemarkLocal && _timemarkLocal != 0)
            {
                long now = _time.GetTimestamp();
                if (now > _timestamp)
                {
                    long ticksPerMs = Math.Max(_time.TimestampFrequency / 1000, 1);
                    Volatile.Write(ref _roundTripTimeInMs, (int)Math.Min((now - _timestamp) / ticksPerMs, int.MaxValue));
                }
                else
                {
                    mismatch = true;
                }
                UpdateTimemark();
            }

            byte counter = trailer[0];
            int delta = RocDelta(_rocIn, counter);
            if (delta < 1)
            {
                _incomingFrame.PacketsOutOfOrder++;
            }
            else
            {
                _rocIn = counter;
                int missed = delta - 1;
                if (missed > 0)
                {
                    _incomingFrame.PacketsLost++;
                    _incomingFrame.PacketsLostInRow = Math.Max(_incomingFrame.PacketsLostInRow, missed);
                }
            }
        }
        if (mismatch)
        {
            LayerLog.TimestampsMismatch(_logger);
        }
        InvokeReceive(peer, memory[..^TrailerSize]);
    }

    /// <summary>A new timemark from now; 0 never recurs. Called under the lock.</summary>
    private void UpdateTimemark()
    {
        _timestamp = _time.GetTimestamp();
        _timemarkLocal = _timemarkLocal == 255 ? (byte)1 : (byte)(_timemarkLocal + 1);
    }
}
