using System.Reflection;

namespace EcsCore.Sync;

/// <summary>Makes the pool, component and field interpolations; each operation gives null for a type it does not serve.</summary>
public interface IInterpolationFactory
{
    IPoolInterpolation? PoolInterpolation(Type poolType);

    IComponentInterpolation? ComponentInterpolation(Type componentType);

    IFieldInterpolation? FieldInterpolation(FieldInfo fieldInfo);
}
