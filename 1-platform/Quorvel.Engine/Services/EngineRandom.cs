/*
 * Passes every request to the current host's random source, so game code draws from and seeds that
 * one source.
 */
namespace Quorvel.Engine;

/// <summary>The running host's seeded random source, for game code that has no host reference.</summary>
public static class EngineRandom
{
    /// <summary>
    /// Looked up on each access, not cached, so a change of current host takes effect at once.
    /// </summary>
    private static RandomSource Source => EngineHost.RequireCurrent().Random;

    public static void InitState(int seed) => Source.InitState(seed);

    public static float value => Source.value;

    /// <summary>
    /// Two int arguments bind here; Range(0f, 1f) picks the float overload.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);

    public static Vector2 insideUnitCircle => Source.insideUnitCircle;

    public static Vector3 insideUnitSphere => Source.insideUnitSphere;

    public static Vector3 onUnitSphere => Source.onUnitSphere;

    public static Quaternion rotation => Source.rotation;
}
