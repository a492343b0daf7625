using EcsStorage;

namespace EcsCore;

/// <summary>Told about destination entities as they appear and before they go.</summary>
public interface IConvertHandler
{
    /// <summary>A handler that does nothing.</summary>
    static IConvertHandler Empty { get; } = new Stub();

    void OnAdded(EcsWorld world, int entity);

    void OnDeleting(EcsWorld world, int entity);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1034", Justification = "The empty handler belongs to its interface.")]
    public sealed class Stub : IConvertHandler
    {
        public void OnAdded(EcsWorld world, int entity)
        {
        }

        public void OnDeleting(EcsWorld world, int entity)
        {
        }
    }
}
