using System.Buffers;
using System.Net;

namespace EcsCore.Network;

public sealed partial class SimulationTransport
{
    /// <summary>
    /// One direction's simulation. Datagrams are used by one thread; the settings are replaced whole from
    /// the frame thread, so they are read and changed under a small lock.
    /// </summary>
    public sealed class Simulator : IDisposable
    {
        private readonly Lock _lock = new();
        private readonly TimeProvider _time;
        private readonly Random _randomGenerator;
        private readonly PriorityQueue<Packet, DateTime> _packets = new();
        private Settings _settings;
        private bool _disposed;

        /// <summary>A simulator over <paramref name="settings"/>; the clock and the random source default to the system's.</summary>
        public Simulator(Settings settings, TimeProvider? timeProvider = null, Random? random = null)
        {
            _settings = settings;
            _time = timeProvider ?? TimeProvider.System;
            _randomGenerator = random ?? new Random();
        }

        /// <summary>Releases one due datagram.</summary>
        public delegate void PacketAction(IPEndPoint peer, ReadOnlyMemory<byte> memory);

        /// <summary>This direction's settings, read and replaced whole.</summary>
        public Settings Settings
        {
            get
            {
                lock (_lock)
                {
                    return _settings;
                }
            }
            set
            {
                lock (_lock)
                {
                    _settings = value;
                }
            }
        }

        /// <summary>Datagrams waiting for their due time.</summary>
        public int Queued
        {
            get
            {
                lock (_lock)
                {
                    return _packets.Count;
                }
            }
        }

        /// <summary>True when datagrams are delayed: latency on, with a bound above 0 (negative bounds count as 0).</summary>
        internal bool IsDelaying
        {
            get
            {
                lock (_lock)
                {
                    return Delays(in _settings);
                }
            }
        }

        /// <summary>
        /// Takes a copy of the datagram when latency is on, due after a random delay, then releases through
        /// <paramref name="packetAction"/> every datagram due before now. There is no timer: held datagrams
        /// leave only while later ones of the same direction pass. False when latency is off (not taken).
        /// </summary>
        public bool DoLatency(IPEndPoint peer, ReadOnlyMemory<byte> memory, PacketAction packetAction)
        {
            ArgumentNullException.ThrowIfNull(packetAction);
            DateTime now;
            lock (_lock)
            {
                if (_disposed || !Delays(in _settings))
                {
                    return false;
                }
                now = _time.GetUtcNow().UtcDateTime;
                var due = now.AddMilliseconds(DrawDelay());
                // Copied before any release: a release on the sending side reuses the writer holding these bytes.
                var data = ArrayPool<byte>.Shared.Rent(Math.Max(memory.Length, 1));
                memory.Span.CopyTo(data);
                _packets.Enqueue(new Packet(peer, data, memory.Length, due), due);
            }
            while (TryTakeDue(now, out var packet))
            {
                try
                {
                    packetAction(packet.Peer, new ReadOnlyMemory<byte>(packet.Data, 0, packet.Size));
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(packet.Data);
                }
            }
            return true;
        }

        /// <summary>
        /// Releases, in due order, every datagram still held after latency was switched off, so none waits
        /// for latency to come back; the caller passes its own datagram after them.
        /// </summary>
        public void ReleaseHeld(PacketAction packetAction)
        {
            ArgumentNullException.ThrowIfNull(packetAction);
            while (TryTakeDue(DateTime.MaxValue, out var packet))
            {
                try
                {
                    packetAction(packet.Peer, new ReadOnlyMemory<byte>(packet.Data, 0, packet.Size));
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(packet.Data);
                }
            }
        }

        /// <summary>
        /// True when the datagram is to be dropped: a lag-loss period runs from the first datagram checked
        /// after it was armed until its end time, and ends by itself once now is past it.
        /// </summary>
        public bool DoLagLoss()
        {
            lock (_lock)
            {
                ref var settings = ref _settings;
                if (!settings.LagLoss || !(settings.LagLossTime > 0))
                {
                    // Off, or a period of no length: nothing is dropped and no period is left running.
                    settings.LagLoss = false;
                    settings.LagLossRunning = false;
                    settings.LagLossTimeLeft = 0;
                    return false;
                }
                var now = _time.GetUtcNow().UtcDateTime;
                if (!settings.LagLossRunning)
                {
                    settings.LagLossEndTime = Settings.After(now, settings.LagLossTime);
                    settings.LagLossRunning = true;
                }
                if (now <= settings.LagLossEndTime)
                {
                    settings.LagLossTimeLeft = (float)(settings.LagLossEndTime - now).TotalSeconds;
                    return true;
                }
                settings.LagLossTimeLeft = 0;
                settings.LagLoss = false;
                settings.LagLossRunning = false;
                return false;
            }
        }

        /// <summary>Gives the arrays of datagrams still waiting back to the pool; they are never delivered.</summary>
        public void Dispose()
        {
            lock (_lock)
            {
                _disposed = true;
                while (_packets.TryDequeue(out var packet, out _))
                {
                    ArrayPool<byte>.Shared.Return(packet.Data);
                }
            }
        }

        private static bool Delays(in Settings settings) =>
            settings.Latency && (settings.MinLatency > 0 || settings.MaxLatency > 0);

        /// <summary>A delay in [min, max) milliseconds; a range that is empty or reversed gives its lower bound.</summary>
        private int DrawDelay()
        {
            int min = Math.Max(_settings.MinLatency, 0);
            int max = Math.Max(_settings.MaxLatency, 0);
            return max <= min ? min : _randomGenerator.Next(min, max);
        }

        private bool TryTakeDue(DateTime now, out Packet packet)
        {
            lock (_lock)
            {
                if (_packets.TryPeek(out packet, out var due) && due < now)
                {
                    _packets.Dequeue();
                    return true;
                }
                packet = default;
                return false;
            }
        }
    }
}
