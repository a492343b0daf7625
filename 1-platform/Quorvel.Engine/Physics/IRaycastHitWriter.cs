namespace Quorvel.Engine;

/// <summary>
/// Takes the hits of a multi-hit cast straight into the caller's own form, so no engine hit buffer
/// sits between. It is called inside the query, so it must not run physics queries itself.
/// </summary>
public interface IRaycastHitWriter
{
    /// <summary>How many hits the writer holds; the query hands it at most that many, nearest first.</summary>
    int Capacity { get; }

    /// <summary>Takes the hit at <paramref name="index"/> in the cast's order.</summary>
    void Write(int index, in RaycastHit hit);
}
