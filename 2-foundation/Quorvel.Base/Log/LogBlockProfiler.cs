/*
 * Measures a whole block and its named parts with the Stopwatch timer and reports them as one
 * Message line. The constructor notes the start, SubBlock finds or creates an entry in a small
 * table and starts its clock, and disposing the returned SubBlockRef adds the elapsed ticks to
 * that entry. Disposing the profiler reads the table and writes the line, so sub-blocks should be
 * left before that. The table is updated without locking, so use one profiler from one thread at a
 * time.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Core;

/// <summary>
/// Times a block and up to eight named sub-blocks (each may be entered many times) and writes one
/// summary line when disposed, e.g. "Load: Total=123.4ms parse=50.25ms/3 apply=10ms/1".
/// </summary>
public sealed class LogBlockProfiler : IDisposable
{
    public const int MaxSubBlockCount = 8;

    private readonly string _name;
    private readonly string _path;
    private readonly string _member;
    private readonly int _line;
    /// <summary>
    /// Number of 100 ns units in one timer tick; at a Frequency of 1,000,000,000 it is 0.01, so
    /// ToMs turns 50,250,000 ticks into 502,500 units and then 50.25 ms.
    /// </summary>
    private readonly float _tickFrequency = 10_000_000f / Stopwatch.Frequency;
    private readonly long _startTimestamp;
    private SubBlockData[]? _subBlocks;
    private int _subCount;

    public LogBlockProfiler(string name, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0)
    {
        _name = name;
        _path = path;
        _member = member;
        _line = line;
        _startTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>The sub-block table; none before the first sub-block.</summary>
    public SubBlockData[]? SubBlocks => _subBlocks;

    /// <summary>Enters the sub-block of that name (a new one if needed); dispose the result to leave it.</summary>
    public SubBlockRef SubBlock(string subName)
    {
        _subBlocks ??= new SubBlockData[MaxSubBlockCount];
        for (int i = 0; i < _subCount; i++)
        {
            if (string.Equals(_subBlocks[i].Name, subName, StringComparison.Ordinal))
            {
                _subBlocks[i].Start();
                return new SubBlockRef(this, i);
            }
        }
        // Checked only after the search, so a name already in the table can be entered again when
        // all eight slots are taken; a ninth distinct name throws.
        if (_subCount >= MaxSubBlockCount)
            throw new ArgumentOutOfRangeException(nameof(subName), subName, "A block profiler holds at most " + MaxSubBlockCount + " sub-blocks.");
        _subBlocks[_subCount].Start(subName);
        return new SubBlockRef(this, _subCount++);
    }

    public void Dispose()
    {
        // Read before anything else so that building the text is not counted in the total.
        long now = Stopwatch.GetTimestamp();
        if (!Log.Enabled(ELogLevel.Message))
            return;
        var sb = new ValueStringBuilder(stackalloc char[256]);
        try
        {
            sb.Append(_name);
            sb.Append(": Total=");
            sb.AppendFormatted(ToMs(now - _startTimestamp));
            sb.Append("ms");
            for (int i = 0; i < _subCount; i++)
            {
                ref var sub = ref _subBlocks![i];
                sb.Append(' ');
                sb.Append(sub.Name);
                sb.Append('=');
                sb.AppendFormatted(ToMs(sub.SumTicks));
                sb.Append("ms/");
                sb.Append(sub.Count);
            }
            Log.Write(ELogLevel.Message, sb.ToString(), new Log.RefModule(_path), _member, _line, null);
        }
        finally
        {
            sb.Dispose();
        }
    }

    private float ToMs(long ticks) => _tickFrequency * ticks / 10_000f;

    public struct SubBlockData
    {
        private string _name;
        private int _count;
        private long _startTimestamp;
        private long _sumTicks;

        public readonly string Name => _name;

        public readonly int Count => _count;

        public readonly long SumTicks => _sumTicks;

        public void Start(string name)
        {
            _name = name;
            Start();
        }

        public void Start()
        {
            // Counted on entry, whereas time is added on leaving: a sub-block still open when the
            // line is written shows in the count but not in the sum.
            _count++;
            _startTimestamp = Stopwatch.GetTimestamp();
        }

        public void Stop() => _sumTicks += Stopwatch.GetTimestamp() - _startTimestamp;
    }

    public readonly struct SubBlockRef : IDisposable
    {
        private readonly LogBlockProfiler _host;
        private readonly int _subIdx;

        internal SubBlockRef(LogBlockProfiler host, int subIdx)
        {
            _host = host;
            _subIdx = subIdx;
        }

        /// <summary>
        /// Stops the table element itself, not a copy, so the sum is kept; each call adds time, so
        /// dispose a handle once.
        /// </summary>
        public void Dispose() => _host._subBlocks![_subIdx].Stop();
    }
}
