namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Copies the tracked state of one object into another of the same type.</summary>
public interface ICopier<in T>
{
    /// <summary>Copies the tracked state of <paramref name="src"/> into <paramref name="dst"/>.</summary>
    void CopyTo(T src, T dst);
}
