/*
 * Maps the configured linker type to a concrete linker in a single switch, so the messenger must
 * exist before this runs, and a new linker type needs its own arm here.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace EcsCore.Network;

/// <summary>Makes the worlds linker of one side from its configuration.</summary>
public static partial class WorldsLinkerFactory
{
    /// <exception cref="NotSupportedException">A linker type this build does not know.</exception>
    public static IWorldsLinker Create(EcsConfig config, IMessenger messenger, IStaticChangeHandlersProvider? changeHandlersProvider)
    {
        ArgumentNullException.ThrowIfNull(config);
        // Required for each type, even Direct, whose linker is not given the messenger.
        ArgumentNullException.ThrowIfNull(messenger);
        // The log call below needs a non-null logger, so a missing one becomes a logger that
        // discards its entries.
        var logger = config.Logger ?? NullLogger.Instance;
        // Only DataDiff receives the change handlers, null included; an unlisted type throws here,
        // before anything is logged.
        IWorldsLinker linker = config.WorldsLinkerType switch
        {
            WorldsLinkerType.Direct => new DirectWorldsLinker(config.UseInterpolation),
            WorldsLinkerType.DataSnapshot => new PackWorldsLinker(logger, config.UseInterpolation, messenger),
            WorldsLinkerType.DataDiff => new DiffWorldsLinker(logger, config.UseInterpolation, messenger, changeHandlersProvider),
            WorldsLinkerType.TextDiff => new TextDiffWorldsLinker(logger, config.UseInterpolation, messenger, new EcsJsonSerializer(logger)),
            _ => throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture, "WorldsLinkerFactory: unknown type {0}", config.WorldsLinkerType)),
        };
        // Logged after construction, so a constructor that throws leaves no created entry.
        Created(logger, config.WorldsLinkerType);
        return linker;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "WorldsLinkerFactory: created {Type}")]
    private static partial void Created(ILogger logger, WorldsLinkerType type);
}
