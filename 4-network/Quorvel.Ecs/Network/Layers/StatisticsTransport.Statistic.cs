namespace EcsCore.Network;

public sealed partial class StatisticsTransport
{
    /// <summary>Counts of one direction over a frame or over the layer's life.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1815", Justification = "A plain record of counters; nothing compares them.")]
    public struct Statistic
    {
        public int Packets;
        public int Bytes;

        /// <summary>Gaps in the received counter sequence.</summary>
        public int PacketsLost;

        /// <summary>The most datagrams missing in one gap.</summary>
        public int PacketsLostInRow;

        /// <summary>Datagrams whose counter was not ahead of the last in-order one.</summary>
        public int PacketsOutOfOrder;

        /// <summary>Adds a frame's counts; the longest gap is the larger of the two.</summary>
        public void AddFrame(Statistic frame)
        {
            Packets += frame.Packets;
            Bytes += frame.Bytes;
            PacketsLost += frame.PacketsLost;
            PacketsOutOfOrder += frame.PacketsOutOfOrder;
            PacketsLostInRow = Math.Max(PacketsLostInRow, frame.PacketsLostInRow);
        }

        /// <summary>The current counts; this one starts again from zero.</summary>
        public Statistic CopyAndReset()
        {
            var copy = this;
            this = default;
            return copy;
        }
    }
}
