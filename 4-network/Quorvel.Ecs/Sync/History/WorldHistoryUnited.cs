using System.Net;

namespace EcsCore.Network;

/// <summary>
/// One store of states by frame; the peer argument is not looked at, so a linker keeps one of these per link.
/// It holds at most <see cref="Capacity"/> frames: past that the oldest is dropped, so a peer that never
/// acknowledges cannot make it grow without end.
/// </summary>
public sealed class WorldHistoryUnited<T> : IWorldHistory<T>
    where T : class
{
    /// <summary>The most frames kept.</summary>
    public const int MaxFrames = 128;

    private readonly Dictionary<int, T> _history;
    private int[] _purgeBuffer = [];

    public WorldHistoryUnited(int capacity = MaxFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        _history = new Dictionary<int, T>(Math.Min(capacity, MaxFrames) + 1);
    }

    public int Capacity { get; }

    public int Count => _history.Count;

    /// <summary>The first state stored for a frame stays; a new frame beyond the capacity drops the oldest one.</summary>
    public void Add(IPEndPoint peer, int frame, T world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!_history.TryAdd(frame, world) || _history.Count <= Capacity)
        {
            return;
        }
        int oldest = int.MaxValue;
        foreach (int stored in _history.Keys)
        {
            oldest = Math.Min(oldest, stored);
        }
        _history.Remove(oldest);
    }

    public T? Get(IPEndPoint peer, int frame) => _history.GetValueOrDefault(frame);

    /// <summary>Collects the frames below <paramref name="upToFrame"/> into one reused buffer, then removes them.</summary>
    public void Purge(IPEndPoint peer, int upToFrame)
    {
        if (_history.Count == 0)
        {
            return;
        }
        if (_purgeBuffer.Length < _history.Count)
        {
            _purgeBuffer = new int[Math.Max(_history.Count, _purgeBuffer.Length * 2)];
        }
        int count = 0;
        foreach (int frame in _history.Keys)
        {
            if (frame < upToFrame)
            {
                _purgeBuffer[count++] = frame;
            }
        }
        for (int i = 0; i < count; i++)
        {
            _history.Remove(_purgeBuffer[i]);
        }
    }

    public void Clear() => _history.Clear();
}
