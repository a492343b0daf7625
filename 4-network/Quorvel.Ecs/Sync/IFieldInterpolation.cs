using System.Reflection;

namespace EcsCore.Sync;

/// <summary>
/// Computes one marked field. The value operations are typed, on <see cref="FieldInterpolation{T}"/>, so
/// that nothing is boxed per frame.
/// </summary>
public interface IFieldInterpolation : IDisposable
{
    /// <summary>The field this interpolation serves.</summary>
    FieldInfo FieldInfo { get; }
}
