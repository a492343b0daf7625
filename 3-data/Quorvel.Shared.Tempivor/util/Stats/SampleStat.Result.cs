using System.Globalization;

namespace Tempivor.Math;

public partial struct SampleStat
{
    /// <summary>What a <see cref="SampleStat"/> reports; all zero for no samples.</summary>
    public readonly struct Result
    {
        private const string DefaultFormat = "F3";

        internal Result(int count, float average, float min, float max, float stdDeviation, float trendStart, float trendEnd)
        {
            Count = count;
            Average = average;
            Min = min;
            Max = max;
            StdDeviation = stdDeviation;
            TrendStart = trendStart;
            TrendEnd = trendEnd;
        }

        public int Count { get; }

        public float Average { get; }

        public float Min { get; }

        public float Max { get; }

        /// <summary>The sample standard deviation; 0 for one sample.</summary>
        public float StdDeviation { get; }

        /// <summary>The least-squares line at the first sample's age.</summary>
        public float TrendStart { get; }

        /// <summary>The least-squares line at the last sample's age.</summary>
        public float TrendEnd { get; }

        public override string ToString() => ToString(DefaultFormat);

        public string ToString(string valueFormat)
        {
            var c = CultureInfo.InvariantCulture;
            return string.Format(
                c,
                "[{0}] av(min,max)={1}({2},{3}) std={4} trend=({5},{6})",
                Count,
                Average.ToString(valueFormat, c),
                Min.ToString(valueFormat, c),
                Max.ToString(valueFormat, c),
                StdDeviation.ToString(valueFormat, c),
                TrendStart.ToString(valueFormat, c),
                TrendEnd.ToString(valueFormat, c));
        }
    }
}
