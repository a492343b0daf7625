using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Core;
using Quorvel.Engine;
using Zavik;

namespace Server.Systems.Game;

/// <summary>
/// The bots' way to the level's AI graph: line of sight between nodes (computed in the background in
/// small slices where the file lacks it), short claims on nodes, and pooled web analyzers.
/// </summary>
public sealed class AiGraphService
{
    public const float MaxVisibilityRange = 12f;
    public const float MaxVisibilityRange2 = 144f;
    public const int NodesCacheCapacity = 2048;
    public const int WebListCapacity = 1000;

    /// <summary>Milliseconds of a frame the worker may spend before it waits for the next one.</summary>
    public const long SliceMilliseconds = 2;

    public const string NotPrecalculatedFormat = "{0} node visibility are not pre-calculated yet";

    private static readonly CompositeFormat s_notPrecalculated = CompositeFormat.Parse(NotPrecalculatedFormat);
    private static readonly CompositeFormat s_progress = CompositeFormat.Parse("Progress {0}/{1}");

    private readonly TimeProvider _time;
    private readonly long _timerStart;
    private readonly Vector3 _uChest = new(0f, 1.1f, 0f);
    private readonly Vector3 _uBip = new(0f, 0.7f, 0f);
    private readonly Vector3 _uHead = new(0f, 1.4f, 0f);
    private readonly AiGraph _graph;
    private readonly Behaviour? _owner;
    private readonly Routine? _worker;
    private readonly Lock _visibilityLock = new();
    private readonly Queue<AiGraphNode> _workerQueue = new();
    private readonly Dictionary<AiGraphNode, TaskCompletionSource<AiGraphNode.Visibility>> _tasks = new();
    private readonly AiLockedNodes _lockedNodes;
    private readonly ListPool<WebAnalyzerNode> _listPool = new(WebListCapacity);
    private readonly ConcurrentQueue<WebAnalyzer> _analyzersCache = new();
    private PhysicsScene? _physics;

    /// <summary>
    /// Takes the graph (building its quad tree) and, with an owner, runs the visibility worker as a
    /// routine of the owner. <paramref name="physics"/> is the scene the traces query: by default the
    /// owner's scene, else the engine's default one. <paramref name="time"/> drives the worker's slices.
    /// </summary>
    public AiGraphService(AiGraph graph, Behaviour? owner, PhysicsScene? physics = null, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(graph);
        _time = time ?? TimeProvider.System;
        _timerStart = _time.GetTimestamp();
        _graph = graph;
        _physics = physics;
        graph.CreateQuadTree();
        if (owner is not null)
        {
            _owner = owner;
            _physics ??= owner.gameObject.scene?.GetPhysicsScene();
            _worker = owner.StartRoutine(VisibilityWorker());
        }
        _lockedNodes = new AiLockedNodes(graph.Nodes.Count);
    }

    public AiGraph Graph => _graph;

    /// <summary>The object whose frames drive the worker; null without a worker.</summary>
    public Behaviour? Owner => _owner;

    public Routine? Worker => _worker;

    public Vector3 ChestOffset => _uChest;

    public Vector3 HipOffset => _uBip;

    public Vector3 HeadOffset => _uHead;

    /// <summary>Nodes asked for and not finished yet.</summary>
    public int PendingCount
    {
        get
        {
            lock (_visibilityLock)
                return _tasks.Count;
        }
    }

    private long Milliseconds => (long)_time.GetElapsedTime(_timerStart).TotalMilliseconds;

    /// <summary>Called every frame with the engine time since start, in seconds.</summary>
    public void Tick(float time) => _lockedNodes.Tick(time);

    public bool IsNodeLocked(ushort nodeId) => _lockedNodes.IsNodeLocked(nodeId);

    /// <summary>Claims a node for <see cref="AiLockedNodes.ClaimSeconds"/> from the last tick.</summary>
    public void LockNode(ushort nodeId) => _lockedNodes.LockNode(nodeId);

    /// <summary>
    /// The node's visibility: at once when known, else when the worker has computed it (never without
    /// a worker). Requests for one node share one result. Safe from any thread.
    /// </summary>
    public ValueTask<AiGraphNode.Visibility> GetVisibilityAsync(AiGraphNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var known = node.Visible;
        if (known is not null)
            return new ValueTask<AiGraphNode.Visibility>(known);
        lock (_visibilityLock)
        {
            known = node.Visible;
            if (known is not null)
                return new ValueTask<AiGraphNode.Visibility>(known);
            if (!_tasks.TryGetValue(node, out var source))
            {
                // Continuations run inline when the worker completes, on the frame thread.
                source = new TaskCompletionSource<AiGraphNode.Visibility>();
                _tasks.Add(node, source);
                _workerQueue.Enqueue(node);
            }
            return new ValueTask<AiGraphNode.Visibility>(source.Task);
        }
    }

    /// <summary>The node's visibility; without one, logs an error and answers as if nothing were visible.</summary>
    public AiGraphNode.Visibility GetVisibilityUnsafe(AiGraphNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var visible = node.Visible;
        if (visible is not null)
            return visible;
        Log.Error(string.Format(CultureInfo.InvariantCulture, s_notPrecalculated, node.Id));
        return AiGraphNode.Visibility.Empty;
    }

    public bool IsVisibleUnsafe(AiGraphNode from, ushort to) => GetVisibilityUnsafe(from).Contains(to);

    /// <summary>Whether <paramref name="to"/> and every node linked to <paramref name="from"/> are visible from it.</summary>
    public bool IsVisibleWithNeighbors(AiGraphNode from, ushort to)
    {
        if (!IsVisibleUnsafe(from, to))
            return false;
        foreach (var link in from.Links)
        {
            if (!IsVisibleUnsafe(from, link))
                return false;
        }
        return true;
    }

    /// <summary>True when nothing on the move-blocking layers lies on the segment.</summary>
    public bool VisibilityTrace(ref Vector3 position, ref Vector3 other)
    {
        var delta = other - position;
        var length = delta.magnitude;
        if (length < 1e-5f)
            return true;
        var physics = _physics ??= Physics.defaultPhysicsScene;
        return !physics.Raycast(position, delta / length, length, LayerMasks.MoveRaycastMask);
    }

    /// <summary>Computes every node's visibility at once, for tools that store it in the graph file.</summary>
    public void CreateVisibilityList(Action<string, float>? progressCallback)
    {
        var candidates = new List<AiGraphNode>(NodesCacheCapacity);
        var ids = new List<ushort>(NodesCacheCapacity);
        var report = SliceMilliseconds;
        var nodes = _graph.Nodes;
        for (var index = 0; index < nodes.Count; index++)
        {
            var node = nodes[index];
            ids.Clear();
            CollectCandidates(node, candidates);
            foreach (var candidate in candidates)
            {
                if (!IsInRange(node, candidate))
                    continue;
                if (Milliseconds > report)
                {
                    progressCallback?.Invoke(string.Format(CultureInfo.InvariantCulture, s_progress, index, nodes.Count), index / (float)nodes.Count);
                    report = Milliseconds + 1000;
                }
                if (Trace(node, candidate))
                    ids.Add(candidate.Id);
            }
            node.Visible = new AiGraphNode.Visibility(ids.ToArray());
        }
    }

    /// <summary>An idle analyzer or a new one, with a fresh result list; dispose it to give it back.</summary>
    public WebAnalyzer RentAnalyzer()
    {
        if (!_analyzersCache.TryDequeue(out var analyzer))
            analyzer = new WebAnalyzer(this);
        analyzer.Init();
        return analyzer;
    }

    public void ReturnAnalyzer(WebAnalyzer analyzer)
    {
        ArgumentNullException.ThrowIfNull(analyzer);
        _analyzersCache.Enqueue(analyzer);
    }

    /// <summary>A pooled entry list; dispose it to give it back.</summary>
    public CachedList<WebAnalyzerNode> RequestWebAnalyzerList() => _listPool.Accrue();

    /// <summary>Idle lists in the entry pool; for tests and diagnostics.</summary>
    internal int IdleListCount => _listPool.IdleCount;

    private void CollectCandidates(AiGraphNode node, List<AiGraphNode> candidates)
    {
        candidates.Clear();
        var area = new MinMaxRect(node.Position, MaxVisibilityRange);
        _graph.QuadTree!.RetrieveObjectsInArea(ref area, candidates);
    }

    private static bool IsInRange(AiGraphNode node, AiGraphNode candidate) =>
        (candidate.Position - node.Position).sqrMagnitude <= MaxVisibilityRange2;

    private bool Trace(AiGraphNode node, AiGraphNode candidate)
    {
        var eye = node.Position + _uChest;
        var hip = candidate.Position + _uBip;
        return VisibilityTrace(ref eye, ref hip);
    }

    private IEnumerator VisibilityWorker()
    {
        var candidates = new List<AiGraphNode>(NodesCacheCapacity);
        var ids = new List<ushort>(NodesCacheCapacity);
        while (true)
        {
            AiGraphNode? node;
            TaskCompletionSource<AiGraphNode.Visibility>? source;
            lock (_visibilityLock)
            {
                if (_workerQueue.TryDequeue(out node))
                    source = _tasks[node];
                else
                    source = null;
            }
            if (node is null || source is null)
            {
                yield return null;
                continue;
            }

            var visibility = node.Visible;
            if (visibility is null)
            {
                var deadline = Milliseconds + SliceMilliseconds;
                ids.Clear();
                CollectCandidates(node, candidates);
                foreach (var candidate in candidates)
                {
                    if (!IsInRange(node, candidate))
                        continue;
                    if (Milliseconds > deadline)
                    {
                        yield return null;
                        deadline = Milliseconds + SliceMilliseconds;
                    }
                    if (Trace(node, candidate))
                        ids.Add(candidate.Id);
                }
                visibility = new AiGraphNode.Visibility(ids.ToArray());
                node.Visible = visibility;
            }

            lock (_visibilityLock)
            {
                _tasks.Remove(node);
                source.SetResult(visibility);
            }
            yield return null;
        }
    }
}
