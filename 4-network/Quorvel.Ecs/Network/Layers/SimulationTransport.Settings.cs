namespace EcsCore.Network;

public sealed partial class SimulationTransport
{
    /// <summary>One direction's latency and lag-loss simulation; copied by value.</summary>
    [Serializable]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1815", Justification = "A settings record edited whole; nothing compares them.")]
    public struct Settings
    {
        /// <summary>Delay datagrams.</summary>
        public bool Latency;

        /// <summary>Lower bound of the delay, milliseconds, inclusive; a negative bound counts as 0.</summary>
        public int MinLatency;

        /// <summary>Upper bound of the delay, milliseconds, exclusive; at or below the lower bound the delay is the lower bound.</summary>
        public int MaxLatency;

        /// <summary>A lag-loss period is armed or running.</summary>
        public bool LagLoss;

        /// <summary>Length of a lag-loss period, seconds; 0 or less drops nothing.</summary>
        public float LagLossTime;

        /// <summary>Seconds left in the running period; 0 when none runs.</summary>
        public float LagLossTimeLeft;

        /// <summary>End of the running period, UTC.</summary>
        public DateTime LagLossEndTime;

        /// <summary>A period runs: it began at the first datagram checked and ends once now is past its end time.</summary>
        public bool LagLossRunning;

        /// <summary>Arms a period of <paramref name="timeInSec"/> seconds; a running period takes the new end time.</summary>
        public void StartLagLoss(float timeInSec, TimeProvider? timeProvider = null)
        {
            var now = (timeProvider ?? TimeProvider.System).GetUtcNow().UtcDateTime;
            LagLossTime = timeInSec;
            LagLoss = true;
            LagLossEndTime = After(now, timeInSec);
        }

        /// <summary>Sets the delay range; latency is on for a range that ends above 0 and is not reversed.</summary>
        public void SetLatency(int min, int max)
        {
            MinLatency = min;
            MaxLatency = max;
            Latency = max >= min && max > 0;
        }

        /// <summary><paramref name="now"/> plus <paramref name="seconds"/>, kept within the calendar; no time for a non-positive length.</summary>
        internal static DateTime After(DateTime now, double seconds)
        {
            if (!(seconds > 0))
            {
                return now;
            }
            return seconds >= (DateTime.MaxValue - now).TotalSeconds ? DateTime.MaxValue : now.AddSeconds(seconds);
        }
    }
}
