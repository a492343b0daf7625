/*
 * Routes reads across an ordered set of layers laid over a host driver. The first read runs the
 * validation step, which lists the layers and builds a map from name to the highest layer index
 * listing it. Later reads look the name up there, and a name missing from the map goes to the
 * host. The map is shared by concurrent reads and shrinks or moves down as layers fail, so it
 * records who should be asked next, not who first listed the name.
 */
using System.Collections.Concurrent;
using System.Globalization;

namespace Core.Fs;

/// <summary>
/// Puts layers in front of a host: a name some layer lists is read from the highest such layer,
/// every other name from the host. A layer that fails to deliver a name it listed is skipped for
/// that name from then on, down to the next listing layer and finally the host.
/// </summary>
public class LayersDriver : ValidatingDriver
{
    /// <summary>
    /// Order is priority: a higher index wins over a lower one.
    /// </summary>
    private readonly IDriver[] _layers;
    /// <summary>
    /// Null until validation has finished; its entries change afterwards as layers fail to deliver.
    /// </summary>
    private ConcurrentDictionary<string, int>? _nameToLayerIndex;
    /// <summary>
    /// Holds the listing of each layer at the same index as in _layers, so the fallback can skip
    /// layers that never listed a name.
    /// </summary>
    private List<IReadOnlySet<string>>? _layerDriverNames;

    public LayersDriver(IDriver host, IDriver[] layers)
        : base(host)
    {
        ArgumentNullException.ThrowIfNull(layers);
        FsLogger.Debug(this, DriverEvent.Ctor, string.Format(CultureInfo.InvariantCulture, "{0}; {1}", host, string.Join(",", (object[])layers)));
        _layers = layers;
    }

    public override Task<IReadOnlySet<string>> GetNames(CancellationToken token) =>
        Task.FromException<IReadOnlySet<string>>(new NotImplementedException("LayersDriver doesn't support EnumerateNames"));

    public override async Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        if (Volatile.Read(ref _nameToLayerIndex) is null)
            await Validate(cancellationToken).ConfigureAwait(false);

        var map = Volatile.Read(ref _nameToLayerIndex)!;
        if (!map.TryGetValue(name, out var k))
            return await base.Read(name, options, cancellationToken).ConfigureAwait(false);

        // Logged before the layer is tried, so a hit line may be followed by an exception line for
        // the same request.
        FsLogger.ReadMessage(this, DriverReadEvent.ReadHit, name, options, FsLogger.FormatHitEvent(name, options));
        var (result, ok) = await TryReadOrThrowIfCancelled(_layers[k], name, options, cancellationToken).ConfigureAwait(false);
        if (ok)
            return result;

        // Set whenever the map is visible, because OnValidate stores the listings before it
        // publishes the map.
        var layerNames = _layerDriverNames!;
        for (var i = k - 1; i >= 0; i--)
        {
            if (!layerNames[i].Contains(name))
                continue;
            (result, ok) = await TryReadOrThrowIfCancelled(_layers[i], name, options, cancellationToken).ConfigureAwait(false);
            if (ok)
            {
                // Takes effect only while the entry still holds k, so a concurrent read that
                // already moved it is not overwritten. With three layers listing a name, the map
                // holds 2; if layer 2 fails and layer 1 delivers, it becomes 1 and layer 2 is not
                // asked for that name again.
                map.TryUpdate(name, i, k);
                return result;
            }
        }

        // No layer delivers it: from now on the host serves this name directly.
        map.TryRemove(name, out _);
        return await base.Read(name, options, cancellationToken).ConfigureAwait(false);
    }

    public override void Dispose()
    {
        // The layers follow the same ownership flag as the wrapper; without it they stay open for
        // their owner.
        if (Owner)
        {
            foreach (var layer in _layers)
                layer.Dispose();
        }
        base.Dispose();
    }

    public static Task<IReadOnlySet<string>> TryGetNamesOrThrowIfCancelled(IDriver l, CancellationToken token)
    {
        try
        {
            return l.GetNames(token);
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception e)
        {
            FsLogger.Error(l, DriverEvent.GetNamesFailed, l.GetType().Name + ": GetNames failed " + e.Message);
            return Task.FromResult<IReadOnlySet<string>>(new HashSet<string>(StringComparer.Ordinal));
        }
    }

    public static async Task<(ReadResult result, bool success)> TryReadOrThrowIfCancelled(IDriver driver, string name, ReadOptions options, CancellationToken cancellationToken)
    {
        try
        {
            return (await driver.Read(name, options, cancellationToken).ConfigureAwait(false), true);
        }
        catch (OperationCanceledException)
        {
            // Cancellation says nothing about the layer, so it must not count as a failure that
            // moves the name to a lower layer.
            throw;
        }
        catch (Exception e)
        {
            FsLogger.ReadDebug(driver, DriverReadEvent.Exception, name, options, "Layer exception @ " + driver.GetType().Name + " " + e.GetType().Name + ": " + e.Message);
            // The result is a default value here and must be ignored when the flag is false.
            return (default, false);
        }
    }

    protected override async Task OnValidate(CancellationToken token)
    {
        // Keeps an existing map, and with it the entries that reads have already lowered or
        // removed.
        if (_nameToLayerIndex != null)
            return;
        FsLogger.Debug(this, DriverEvent.Validate, null);

        var listings = new Task<IReadOnlySet<string>>[_layers.Length];
        for (var i = 0; i < _layers.Length; i++)
            listings[i] = TryGetNamesOrThrowIfCancelled(_layers[i], token);
        var sets = await Task.WhenAll(listings).ConfigureAwait(false);
        token.ThrowIfCancellationRequested();

        var map = new ConcurrentDictionary<string, int>(StringComparer.Ordinal);
        var names = new List<IReadOnlySet<string>>(_layers.Length);
        for (var i = 0; i < sets.Length; i++)
        {
            names.Add(sets[i]);
            // Layers are visited in ascending order, so a later one overwrites an earlier one: a
            // name listed by layers 0 and 2 ends up with 2.
            foreach (var name in sets[i])
                map[name] = i;
        }

        _layerDriverNames = names;
        // Published last: its presence is what readers test.
        Volatile.Write(ref _nameToLayerIndex, map);
    }
}
