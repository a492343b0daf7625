/*
 * Records named timings in a pooled array: Start notes the time, AutoBlock opens a block,
 * disposing its handle closes it, and Result gives the text. Read Result before Dispose, which
 * returns the array to the pool and resets the count.
 */
using System.Diagnostics;

namespace Core;

/// <summary>Times a sequence of named blocks; its block handles survive awaits.</summary>
public struct TimeProfilerAsync : IDisposable
{
    private TimeProfileInternal.Data _data;

    public TimeProfilerAsync(long startTimeStamp)
    {
        _data = new TimeProfileInternal.Data(startTimeStamp);
    }

    public static TimeProfilerAsync Start() => new(Stopwatch.GetTimestamp());

    public readonly string Result => _data.Result;

    /// <summary>Starts the next block; disposing the handle finishes it.</summary>
    public BlockVal AutoBlock(string name)
    {
        _data.NextSlot(name, out var array, out int index);
        return new BlockVal(array, index);
    }

    public void Dispose() => _data.Dispose();

    public readonly struct BlockVal : IDisposable
    {
        /// <summary>
        /// An array and index instead of a ref, which could not be kept across an await; dispose
        /// the handle before the profiler gives the array back.
        /// </summary>
        private readonly TimeProfileInternal.Data.Block[] _array;
        private readonly int _index;

        internal BlockVal(TimeProfileInternal.Data.Block[] array, int index)
        {
            _array = array;
            _index = index;
        }

        public void Dispose() => _array[_index].Finish();
    }
}
