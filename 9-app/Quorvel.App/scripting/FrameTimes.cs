using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quorvel.App.Scripting;

/// <summary>
/// Per-frame figures of a scripted run, in arrays made up front: the whole frame, the host's update, the
/// server's systems, the client's view group, the drawing, the view group's allocated bytes and the number
/// of live characters (a frame where it changes had a spawn or a death).
/// </summary>
public sealed class FrameTimes
{
    public const int SteadyWindow = 600;

    private readonly double[] _frame;
    private readonly double[] _update;
    private readonly double[] _server;
    private readonly double[] _view;
    private readonly double[] _draw;
    private readonly long[] _viewBytes;
    private readonly int[] _characters;
    private int _count;

    public FrameTimes(int capacity)
    {
        _frame = new double[capacity];
        _update = new double[capacity];
        _server = new double[capacity];
        _view = new double[capacity];
        _draw = new double[capacity];
        _viewBytes = new long[capacity];
        _characters = new int[capacity];
    }

    public int Count => _count;

    public void Add(long frameTicks, long updateTicks, long serverTicks, long viewTicks, long drawTicks, long viewBytes, int characters)
    {
        if (_count == _frame.Length)
            return;
        _frame[_count] = Ms(frameTicks);
        _update[_count] = Ms(updateTicks);
        _server[_count] = Ms(serverTicks);
        _view[_count] = Ms(viewTicks);
        _draw[_count] = Ms(drawTicks);
        _viewBytes[_count] = viewBytes;
        _characters[_count] = characters;
        _count++;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void WriteCsv(string path)
    {
        var text = new StringBuilder("frame,frame_ms,update_ms,server_ms,view_ms,draw_ms,view_bytes,characters\n");
        for (int i = 0; i < _count; i++)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{i},{_frame[i]:0.000},{_update[i]:0.000},{_server[i]:0.000},{_view[i]:0.000},{_draw[i]:0.000},{_viewBytes[i]},{_characters[i]}\n");
        }
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text.ToString());
    }

    /// <summary>Median and 99th percentile of each time, skipping the first <paramref name="warmUp"/> frames.</summary>
    public IEnumerable<string> Summary(int warmUp = 60)
    {
        int from = Math.Min(warmUp, _count);
        foreach (var (name, values) in new[] { ("frame", _frame), ("update", _update), ("server", _server), ("view", _view), ("draw", _draw) })
        {
            var sorted = values[from.._count];
            Array.Sort(sorted);
            yield return string.Format(CultureInfo.InvariantCulture, "{0,-7} median {1,7:0.000} ms  p99 {2,7:0.000} ms", name, Percentile(sorted, 0.5), Percentile(sorted, 0.99));
        }
        var (start, bytes) = SteadyViewBytes(from);
        yield return start < 0
            ? string.Format(CultureInfo.InvariantCulture, "view allocations: no {0} frames without a spawn or a death", SteadyWindow)
            : string.Format(CultureInfo.InvariantCulture, "view allocations over the {0} steady frames from frame {1}: {2} B", SteadyWindow, start, bytes);
    }

    /// <summary>
    /// The first window of <see cref="SteadyWindow"/> frames with a constant character count, and its view bytes; -1 when none.
    /// A frame whose count differs from the frame before did the spawn or the death itself, so a window starts after it.
    /// </summary>
    public (int Start, long Bytes) SteadyViewBytes(int from = 0)
    {
        int runStart = from;
        for (int i = from; i < _count; i++)
        {
            if (i > 0 && _characters[i] != _characters[i - 1])
                runStart = i + 1;
            else if (i - runStart + 1 == SteadyWindow)
            {
                long sum = 0;
                for (int j = runStart; j <= i; j++)
                    sum += _viewBytes[j];
                return (runStart, sum);
            }
        }
        return (-1, 0);
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0.0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
