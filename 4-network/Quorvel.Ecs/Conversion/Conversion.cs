using EcsStorage;

namespace EcsCore;

/// <summary>Makes the conversions a game registers: common types, destination-only types and a handler.</summary>
public static class Conversion
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The callback's own name.")]
    public delegate void DstCallback(EcsWorld world, int entity);

    public static IConversion Create(Archetype common, Archetype dstAdd, IConvertHandler? handler) =>
        new SimpleConversion(common, dstAdd, handler ?? IConvertHandler.Empty);

    public static IConversion Create(Archetype common, IConvertHandler? handler) =>
        Create(common, Archetype.Empty, handler);

    public static IConversion Create(Archetype common, Archetype dstAdd) =>
        Create(common, dstAdd, (IConvertHandler?)null);

    public static IConversion Create(Archetype common, Archetype dstAdd, DstCallback? onDstAdded, DstCallback? onDstDeleting) =>
        Create(common, dstAdd, new DelegateHandler(onDstAdded, onDstDeleting));

    /// <summary>A handler over two optional callbacks.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1034", Justification = "Made only through Create.")]
    public sealed class DelegateHandler : IConvertHandler
    {
        private readonly DstCallback? _onDstAdded;
        private readonly DstCallback? _onDstDeleting;

        public DelegateHandler(DstCallback? onDstAdded, DstCallback? onDstDeleting)
        {
            _onDstAdded = onDstAdded;
            _onDstDeleting = onDstDeleting;
        }

        public void OnAdded(EcsWorld world, int entity) => _onDstAdded?.Invoke(world, entity);

        public void OnDeleting(EcsWorld world, int entity) => _onDstDeleting?.Invoke(world, entity);
    }
}
