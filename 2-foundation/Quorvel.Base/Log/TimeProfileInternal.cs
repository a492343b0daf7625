using System.Buffers;
using System.Diagnostics;

namespace Core;

/// <summary>The shared record of the slim and async profilers: a pooled array of timed blocks.</summary>
public static class TimeProfileInternal
{
    public struct Data
    {
        public static readonly long StopwatchTicksPerMillisecond = Stopwatch.Frequency / 1000;

        // Blocks that do not fit are timed here and dropped from the result.
        internal static readonly Block[] Dummy = new Block[1];

        private readonly long _startTimeStamp;
        private Block[] _blocks;
        private int _count;

        public Data(long startTimeStamp)
        {
            _startTimeStamp = startTimeStamp;
            _blocks = ArrayPool<Block>.Shared.Rent(8);
            _count = 0;
        }

        public ref Block Next(string name)
        {
            NextSlot(name, out var array, out int index);
            return ref array[index];
        }

        /// <summary>The array and index of the next block, a handle that can be kept across awaits.</summary>
        public void NextSlot(string name, out Block[] array, out int index)
        {
            if (_count < _blocks.Length)
            {
                _blocks[_count] = new Block { Name = name, Elapsed = Stopwatch.GetTimestamp() };
                array = _blocks;
                index = _count++;
                return;
            }
            _count++;
            Dummy[0].Elapsed = Stopwatch.GetTimestamp();
            array = Dummy;
            index = 0;
        }

        /// <summary>"total=120ms { read=50ms manifest=30ms }"; "..." marks blocks that did not fit.</summary>
        public readonly string Result
        {
            get
            {
                var sb = new ValueStringBuilder(stackalloc char[256]);
                try
                {
                    sb.Append("total=");
                    sb.Append((Stopwatch.GetTimestamp() - _startTimeStamp) / StopwatchTicksPerMillisecond);
                    sb.Append("ms");
                    if (_count > 0)
                    {
                        sb.Append(" { ");
                        int stored = Math.Min(_blocks.Length, _count);
                        for (int i = 0; i < stored; i++)
                        {
                            sb.Append(_blocks[i].Name);
                            sb.Append('=');
                            sb.Append(_blocks[i].Elapsed / StopwatchTicksPerMillisecond);
                            sb.Append("ms ");
                        }
                        if (_count > _blocks.Length)
                            sb.Append("...");
                        sb.Append('}');
                    }
                    return sb.ToString();
                }
                finally
                {
                    sb.Dispose();
                }
            }
        }

        /// <summary>Returns the block array to the pool; the profiler must not be used afterwards.</summary>
        public void Dispose()
        {
            var blocks = _blocks;
            _blocks = Dummy;
            _count = 0;
            if (blocks != null && !ReferenceEquals(blocks, Dummy))
                ArrayPool<Block>.Shared.Return(blocks);
        }

        public struct Block
        {
            public string Name;

            /// <summary>The timer value at the start while running; the elapsed ticks once finished.</summary>
            public long Elapsed;

            public void Finish() => Elapsed = Stopwatch.GetTimestamp() - Elapsed;
        }
    }
}
