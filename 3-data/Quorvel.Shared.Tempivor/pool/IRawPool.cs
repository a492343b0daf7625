using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Pool;

/// <summary>A pool of objects of one class, used where the class is known only at run time.</summary>
public interface IRawPool
{
    /// <summary>Takes an idle object, or a new one when the pool holds none.</summary>
    [SuppressMessage("Naming", "CA1716", Justification = "The platform object pool's own names; callers are C#.")]
    object Get();

    /// <summary>Gives an object back; it is kept as it is, not cleared, unless its class resets itself (<see cref="Microsoft.Extensions.ObjectPool.IResettable"/>).</summary>
    [SuppressMessage("Naming", "CA1716", Justification = "The platform object pool's own names; callers are C#.")]
    void Return(object obj);
}
