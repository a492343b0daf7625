using System.Diagnostics;

namespace Core;

/// <summary>Times a sequence of named blocks on the stack; not for use across awaits (see <see cref="TimeProfilerAsync"/>).</summary>
public ref struct TimeProfilerSlim
{
    private TimeProfileInternal.Data _data;

    public TimeProfilerSlim(long startTimeStamp)
    {
        _data = new TimeProfileInternal.Data(startTimeStamp);
    }

    public static TimeProfilerSlim Start() => new(Stopwatch.GetTimestamp());

    public readonly string Result => _data.Result;

    /// <summary>Starts the next block; disposing the handle finishes it.</summary>
    public BlockRef AutoBlock(string name) => new(ref _data.Next(name));

    public void Dispose() => _data.Dispose();

    public ref struct BlockRef
    {
        private ref TimeProfileInternal.Data.Block _block;

        public BlockRef(ref TimeProfileInternal.Data.Block block)
        {
            _block = ref block;
        }

        public readonly void Dispose() => _block.Finish();
    }
}
