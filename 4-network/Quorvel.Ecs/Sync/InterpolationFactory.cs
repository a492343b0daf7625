/*
 * Builds the interpolation objects for pools, components and fields. Pool and component
 * interpolations are generic types closed over the component type at run time and then initialised
 * with this factory, through which they can request further parts; field interpolations come from
 * a fixed table keyed by field type. An unsupported type is logged as an error and answered with
 * null, so callers must check the result, while a null argument throws.
 */
using System.Collections.Frozen;
using System.Reflection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Engine;

namespace EcsCore.Sync;

/// <summary>Makes the interpolations of component types with marked fields of the engine's vector, quaternion and pose.</summary>
public sealed partial class InterpolationFactory : IInterpolationFactory
{
    /// <summary>
    /// Keyed by the exact field type. A new entry's interpolation must derive from
    /// FieldInterpolation of that same type, or FieldBinding.Create refuses it.
    /// </summary>
    private static readonly FrozenDictionary<Type, Func<FieldInfo, IFieldInterpolation>> s_fieldInterpolationFactories =
        new Dictionary<Type, Func<FieldInfo, IFieldInterpolation>>
        {
            [typeof(Vector3)] = field => new FieldInterpolationVector3(field),
            [typeof(Quaternion)] = field => new FieldInterpolationQuaternion(field),
            [typeof(Pose)] = field => new FieldInterpolationPose(field),
        }.ToFrozenDictionary();

    private readonly ILogger _logger;

    public InterpolationFactory(EcsConfig ecsConfig)
    {
        ArgumentNullException.ThrowIfNull(ecsConfig);
        _logger = ecsConfig.Logger ?? NullLogger.Instance;
    }

    public IPoolInterpolation? PoolInterpolation(Type poolType)
    {
        ArgumentNullException.ThrowIfNull(poolType);
        var made = (IPoolInterpolation?)MakeFor(typeof(PoolInterpolation<>), poolType);
        if (made is null)
        {
            UnsupportedPool(_logger, poolType);
            return null;
        }
        // Construction passes no arguments, so the logger and the factory arrive through Init,
        // which has to run before the object is handed out.
        made.Init(_logger, this);
        return made;
    }

    public IComponentInterpolation? ComponentInterpolation(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        var made = (IComponentInterpolation?)MakeFor(typeof(ComponentInterpolation<>), componentType);
        if (made is null)
        {
            UnsupportedComponent(_logger, componentType);
            return null;
        }
        made.Init(this);
        return made;
    }

    public IFieldInterpolation? FieldInterpolation(FieldInfo fieldInfo)
    {
        ArgumentNullException.ThrowIfNull(fieldInfo);
        // Each call makes a new object, since an interpolation keeps the state of a single field
        // and two entities must not share it.
        if (s_fieldInterpolationFactories.TryGetValue(fieldInfo.FieldType, out var create) && create(fieldInfo) is { } made)
        {
            return made;
        }
        UnsupportedField(_logger, fieldInfo.FieldType);
        return null;
    }

    /// <summary>The generic interpolation closed over a component type; null for a type that cannot be a component.</summary>
    private static object? MakeFor(Type definition, Type componentType)
    {
        // Checked before MakeGenericType, which throws for an argument that breaks a generic
        // constraint. Nullable needs its own test because it counts as a value type yet does not
        // satisfy a struct constraint: int? passes the first four tests and is stopped only by the
        // last.
        if (!componentType.IsValueType || componentType.IsPrimitive || componentType.IsEnum || componentType.ContainsGenericParameters
            || Nullable.GetUnderlyingType(componentType) is not null)
        {
            return null;
        }
        return Activator.CreateInstance(definition.MakeGenericType(componentType));
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "InterpolationFactory: Unsupported pool type: {Type}")]
    private static partial void UnsupportedPool(ILogger logger, Type type);

    [LoggerMessage(Level = LogLevel.Error, Message = "InterpolationFactory: Unsupported component type: {Type}")]
    private static partial void UnsupportedComponent(ILogger logger, Type type);

    [LoggerMessage(Level = LogLevel.Error, Message = "InterpolationFactory: Unsupported field type: {Type}")]
    private static partial void UnsupportedField(ILogger logger, Type type);
}
