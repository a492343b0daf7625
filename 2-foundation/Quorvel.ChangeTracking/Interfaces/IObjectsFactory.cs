namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Creates the snapshot copies of entities.</summary>
public interface IObjectsFactory
{
    /// <summary>A new <typeparamref name="T"/>.</summary>
    T CreateObject<T>() where T : new();
}
