using System.Collections;

namespace Server.Systems.Game;

/// <summary>
/// Short claims on graph nodes, so that bots do not all pick the same spot. A claim lasts
/// <see cref="ClaimSeconds"/> from the last tick. Bots plan on workers, so every access takes the lock.
/// </summary>
public sealed class AiLockedNodes
{
    public const float ClaimSeconds = 3f;

    private readonly Lock _lock = new();
    private readonly BitArray _mask;
    private readonly Queue<(ushort Id, float Expiry)> _queue;
    private float _tickTime;

    public AiLockedNodes(int count)
    {
        _mask = new BitArray(count);
        // Room for a claim on every node, so that claims made during play do not grow it.
        _queue = new Queue<(ushort Id, float Expiry)>(count);
    }

    public void LockNode(ushort id)
    {
        lock (_lock)
        {
            _mask[id] = true;
            _queue.Enqueue((id, _tickTime + ClaimSeconds));
        }
    }

    public bool IsNodeLocked(ushort id)
    {
        lock (_lock)
            return _mask[id];
    }

    /// <summary>Ends the claims, oldest first, whose expiry <paramref name="time"/> has passed.</summary>
    public void Tick(float time)
    {
        lock (_lock)
        {
            _tickTime = time;
            while (_queue.TryPeek(out var claim) && time > claim.Expiry)
            {
                _queue.Dequeue();
                _mask[claim.Id] = false;
            }
        }
    }
}
