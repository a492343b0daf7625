/*
 * Drops pickables into the world and takes them out again. The box and count overloads both end in
 * the scattering loop, which tries points on rings around the source, asks IsFreeFloor about each
 * and calls CreatePickable for those that pass. The count overload and the floor test reuse fields
 * of the instance, so these calls must not overlap.
 */
using System.Diagnostics.CodeAnalysis;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Phys;
using Shared.Battle;
using Zavik;

namespace Server.Match;

public sealed partial class LogicSpawnUtils
{
    /// <summary>
    /// Obstacles are tested with this fixed size, whatever the collection radius of the pickable.
    /// </summary>
    private const float ProbeRadius = 0.25f;

    public static readonly ScanPattern[] Patterns =
    [
        new(1f, 100, 11, 0.5f),
        new(2f, 100, 21, 0.5f),
        new(3f, 100, 31, 0.5f),
    ];

    /// <summary>
    /// Refilled by each call of the count overload and only valid during it.
    /// </summary>
    private readonly List<PickableBoxContentParams> _cachedPickables = [];
    /// <summary>
    /// One object stands for every entry of that list; its probability of 1 lets each draw pass.
    /// </summary>
    private readonly PickableBoxContentParams _single = new() { Probability = 1f };
    /// <summary>
    /// A single slot is enough, since only the question whether anything overlaps is asked.
    /// </summary>
    private readonly IShape?[] _overlaps = new IShape?[1];

    /// <summary>The content of pickable box <paramref name="pickableBoxId"/>, each with an amount drawn from its range.</summary>
    public void CreatePickablesFromBox(Vector3 sourcePosition, string? pickableBoxId)
    {
        if (string.IsNullOrEmpty(pickableBoxId))
            return;
        // A box the design data lacks is skipped and logged once, not a stopped frame.
        if (Server.Combat.DesignLookup.PickableBox(_configRoot, pickableBoxId) is { Content: { } content })
            CreatePickables(sourcePosition, content, 0);
    }

    /// <summary><paramref name="count"/> pickables of <paramref name="pickableId"/>, amount 1 each.</summary>
    public void CreatePickables(Vector3 sourcePosition, string pickableId, int count)
    {
        _cachedPickables.Clear();
        _single.Name = pickableId;
        for (int i = 0; i < count; i++)
            _cachedPickables.Add(_single);
        // The amount of 1 is not 0, so CreatePickable does not draw from the record's range.
        CreatePickables(sourcePosition, _cachedPickables, 1);
    }

    /// <summary>Scatters the listed pickables on free floor around the source, ring after ring; what finds no place is not made.</summary>
    [SuppressMessage("Design", "CA1002", Justification = "The design data holds box contents as lists.")]
    public void CreatePickables(Vector3 sourcePosition, List<PickableBoxContentParams> pickables, int amount)
    {
        ArgumentNullException.ThrowIfNull(pickables);
        int n = pickables.Count;
        if (n < 1)
            return;
        int index = 0;
        int p = 0;
        // Counts the returns to the first ring. With three patterns the passes use rings 1, 2, 3,
        // 1, 2, 3, 1 and then stop, even if items are left.
        int tries = 2;
        var arena = _levelOperator.PhysArena;
        while (true)
        {
            bool wrapped = p == Patterns.Length;
            var pattern = Patterns[wrapped ? 0 : p];
            // A fresh start for each pass, so a ring visited again is not walked from the same
            // point.
            int start = _random.Range(0, pattern.PointsCount);
            if (index < n && pattern.PointsCount >= 1)
            {
                float step = 2f * MathF.PI / pattern.PointsCount;
                float baseAngle = step * (pattern.Phase + 1f);
                // A blocked point uses up a step but not the item, which is tried again at the
                // next point.
                for (int i = 1; i <= pattern.PointsCount && index < n; i++)
                {
                    var item = pickables[index];
                    var record = _configRoot.GetPickableById(item.Name ?? "");
                    float r = NextFloat();
                    if (record is null)
                    {
                        s_log.Error("No pickable \"" + item.Name + "\" in the design data: the item is dropped");
                        index++;
                        continue;
                    }
                    // The stride spreads neighbouring items over the ring. With 100 points, stride
                    // 11 and start 0 the points are 0, 11, 22 and so on; as 11 and 100 share no
                    // factor, each point comes up once per pass.
                    int k = pattern.Stride * (start + i - 1);
                    float angle = baseAngle + step * (k % pattern.PointsCount);
                    // The factor runs from 0.7 up to just under 1.3, so a draw of 0.5 gives
                    // exactly the ring's radius.
                    float d = (r * 0.6f + 0.7f) * (record.DroppingRadius * pattern.RadiusFactor);
                    var probe = new Vector3(sourcePosition.x + d * MathF.Sin(angle), record.CollectionRadius, sourcePosition.z + d * MathF.Cos(angle));
                    if (!IsFreeFloor(arena, sourcePosition, probe, record.CollectionRadius))
                        continue;
                    // The item is done once a place is found, even if the probability draw then
                    // fails; it is not tried again.
                    index++;
                    // The second test is needed because a draw can be exactly 0, which would let
                    // an item of probability 0 through.
                    if (NextFloat() <= item.Probability && item.Probability > 0f)
                    {
                        CreatePickable(new Vector3(sourcePosition.x, ProtectiveOffset, sourcePosition.z), new Vector3(probe.x, 0f, probe.z), item.Name!, amount);
                    }
                }
            }
            if (wrapped)
                tries--;
            if (tries < 1 || index >= n)
                return;
            p = (wrapped ? 0 : p) + 1;
        }
    }

    /// <summary>A pickable flying from the source to the target; -1 when its amount comes out 0 or the design data lacks it.</summary>
    public int CreatePickable(Vector3 sourcePosition, Vector3 targetPosition, string pickableId, int amount)
    {
        var record = _configRoot.GetPickableById(pickableId);
        if (record is null)
        {
            s_log.Error("No pickable \"" + pickableId + "\" in the design data");
            return -1;
        }
        // An amount of 0 asks for a draw; a range of 2 to 4 is passed as Range(2, 5).
        if (amount == 0)
            amount = _random.Range(record.MinAmount, record.MaxAmount + 1);
        // Leaves before an entity is activated, so there is nothing to undo.
        if (amount == 0)
            return -1;
        int entity = _ecsCore.Activate<PickableComponent>(out bool isNew);
        if (isNew)
            _world.GetPool<ServerPickableComponent>().Add(entity);
        ref var pickable = ref _world.GetPool<PickableComponent>().Get(entity);
        pickable.PickableId = pickableId;
        pickable.Position = sourcePosition;
        pickable.State = PickableState.Created;
        pickable.Amount = amount;
        pickable.IsValuable = string.Equals(pickableId, "hard", StringComparison.Ordinal);
        ref var server = ref EcsCore.EcsPoolExtensions.GetOrAdd(_world.GetPool<ServerPickableComponent>(), entity);
        server.Params = record;
        server.SourcePosition = sourcePosition;
        server.TargetPosition = targetPosition;
        return entity;
    }

    public void DestroyPickable(int entity)
    {
        // The state is written while the entity is still active, before it goes back to its pool.
        _world.GetPool<PickableComponent>().Get(entity).State = PickableState.Destroyed;
        _ecsCore.Deactivate<PickableComponent>(entity);
    }

    /// <summary>
    /// A place counts as free when no obstacle touches the probe, there is floor below it and no
    /// static geometry lies between it and the source.
    /// </summary>
    private bool IsFreeFloor(IArena arena, Vector3 source, Vector3 probe, float collectionRadius)
    {
        if (arena.OverlapSphere(_overlaps, probe, ProbeRadius, LayerMasks.MoveRaycastMask) > 0)
            return false;
        // The probe sits at the height of the collection radius, so this ray reaches 1 below
        // height 0: from 0.5 it runs 1.5 down to -1.
        if (!arena.Raycast(out _, probe, Vector3.down, collectionRadius + 1f, LayerMasks.FloorMask))
            return false;
        var from = new Vector3(source.x, ProtectiveOffset, source.z);
        var delta = probe - from;
        float length = delta.magnitude;
        // A zero length would divide by zero, and a probe at the source has nothing in between.
        return length <= 0f || !arena.Raycast(out _, from, delta / length, length, LayerMasks.StaticMask);
    }
}
