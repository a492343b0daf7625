/*
 * Loads the entity from the store, then publishes it as the provider's current entity and as
 * Result. ResolveDependencies has to run before ExecuteAsync, which uses the store, logger and
 * provider it collected. ExecuteAsync tries one reload; four exception kinds are logged and lead
 * to a reset, which saves the provider's default and reloads it. The target argument is not read.
 */
using System.Diagnostics.CodeAnalysis;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Quorvel.Persistence.Abstractions;

namespace Quorvel.SL.Core;

/// <summary>
/// Makes the stored entity the live one. Stored data that is missing, incomplete or unreadable is replaced by a
/// default that is read back; any other failure (the file cannot be opened) fails the load and writes nothing.
/// </summary>
public class GetEntityCommand<T> : IAsyncCommand<T>, ICommandResult<T>, IRemoteCommand, IDepending
{
    private ILogger? _logger;
    private IEntityStore<T>? _store;
    private IEntityProvider<T>? _entityProvider;

    public string? EntityId { get; set; }

    public int OperationId { get; set; }

    public int Version { get; set; }

    public T? Result { get; set; }

    public void ResolveDependencies(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _logger = services.GetRequiredService<ILogger<GetEntityCommand<T>>>();
        _store = services.GetRequiredService<IEntityStore<T>>();
        _entityProvider = services.GetRequiredService<IEntityProvider<T>>();
    }

    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = "Only the listed kinds are caught.")]
    public async Task ExecuteAsync(T target, CancellationToken ct)
    {
        var store = _store ?? throw new InvalidOperationException("ResolveDependencies must run first.");
        var logger = _logger!;
        var provider = _entityProvider!;

        // Cleared only when the first reload returns, so each caught kind falls through to the
        // reset below.
        var needsReset = true;
        T entity = default!;
        try
        {
            entity = await store.Reload(ct).ConfigureAwait(true);
            needsReset = false;
        }
        catch (EntityReaderException e)
        {
            SharedLogicLog.MissingPart(logger, e);
        }
        catch (EntityFormatException e)
        {
            SharedLogicLog.UnsupportedFormat(logger, e);
        }
        catch (EntityNotFoundException e)
        {
            SharedLogicLog.NotFound(logger, e);
        }
        catch (JsonException e)
        {
            SharedLogicLog.UnsupportedFormat(logger, e);
        }

        if (needsReset)
        {
            // This runs outside the try: a failure of the save or of the second reload leaves the
            // method before Current and Result are assigned, so both keep their earlier values.
            await store.Save(provider.Default(), ct).ConfigureAwait(true);
            entity = await store.Reload(ct).ConfigureAwait(true);
        }

        provider.Current = entity;
        Result = entity;
    }
}
