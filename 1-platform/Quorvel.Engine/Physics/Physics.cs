namespace Quorvel.Engine;

/// <summary>
/// Physics settings and the queries of the default physics scene (see <see cref="PhysicsScene"/> for
/// the rules they follow). Settings belong to the running engine host and start over with a new one.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
public static class Physics
{
    /// <summary>The mask of layer 2, "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": the default of casts.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>Every layer: the default of overlaps.</summary>
    public const int AllLayers = -1;

    public static PhysicsScene defaultPhysicsScene => new(PhysicsSystem.Current.Default);

    public static Vector3 gravity
    {
        get => PhysicsSystem.Current.Gravity;
        set
        {
            Collider.CheckFinite(value, nameof(gravity));
            PhysicsSystem.Current.Gravity = value;
        }
    }

    /// <summary>Whether queries report trigger colliders when they do not say (<see cref="QueryTriggerInteraction.UseGlobal"/>). On by default.</summary>
    public static bool queriesHitTriggers
    {
        get => PhysicsSystem.Current.QueriesHitTriggers;
        set => PhysicsSystem.Current.QueriesHitTriggers = value;
    }

    /// <summary>On: the engine steps the default physics scene every frame. Off: only <see cref="Simulate"/> does.</summary>
    public static bool autoSimulation
    {
        get => PhysicsSystem.Current.AutoSimulation;
        set => PhysicsSystem.Current.AutoSimulation = value;
    }

    /// <summary>Steps the default physics scene (only while <see cref="autoSimulation"/> is off).</summary>
    public static void Simulate(float step) => defaultPhysicsScene.Simulate(step);

    /// <summary>Whether colliders on the two layers stop bodies and touch triggers. All pairs collide but "Character" with "Character".</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        PhysicsSystem.Current.SetLayerCollision(layer1, layer2, !ignore);
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (PhysicsSystem.Current.CollisionMatrix[layer1] & (1u << layer2)) == 0;
    }

    /// <summary>The layers that collide with <paramref name="layer"/>.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return unchecked((int)PhysicsSystem.Current.CollisionMatrix[layer]);
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31u)
            throw new ArgumentOutOfRangeException(name, layer, "A layer is a number from 0 to 31.");
    }

    /// <summary>
    /// The shortest move that separates collider a, placed at positionA and rotationA, from collider b
    /// placed at its pose (each with its own size and its transform's lossy scale). True only when
    /// they overlap by more than zero; moving a by direction × distance then separates them. Works
    /// for every pair of sphere, box and capsule, and for those against a mesh; two meshes never overlap.
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
    {
        ArgumentNullException.ThrowIfNull(colliderA);
        ArgumentNullException.ThrowIfNull(colliderB);
        direction = default;
        distance = 0f;
        if (!EngineObject.IsAlive(colliderA) || !EngineObject.IsAlive(colliderB))
            return false;
        if (!V3.IsFinite(positionA) || !V3.IsFinite(positionB))
            return false;
        WorldShape a = colliderA.ComputeShape(positionA, rotationA, colliderA.CurrentScale);
        WorldShape b = colliderB.ComputeShape(positionB, rotationB, colliderB.CurrentScale);
        if (!Usable(in a) || !Usable(in b))
            return false;
        return ShapeQueries.Penetration(in a, in b, out direction, out distance);
    }

    private static bool Usable(in WorldShape s) => s.IsFinite && (s.Kind != ShapeKind.Mesh || s.Mesh is not null);

    // ---- the default scene's queries ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.Linecast(start, end, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.Linecast(start, end, out hitInfo, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.CapsuleCast(point1, point2, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.CapsuleCastAll(point1, point2, radius, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int OverlapSphere(Vector3 position, float radius, Span<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.OverlapBox(center, halfExtents, orientation, results, layerMask, queryTriggerInteraction);

    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Span<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.OverlapCapsule(point0, point1, radius, results, layerMask, queryTriggerInteraction);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.CheckSphere(position, radius, layerMask, queryTriggerInteraction);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.CheckBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);

    public static bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        defaultPhysicsScene.CheckCapsule(point0, point1, radius, layerMask, queryTriggerInteraction);
}
