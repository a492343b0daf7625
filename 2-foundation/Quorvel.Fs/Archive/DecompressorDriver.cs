/*
 * Routes each read either to the archive driver that serves the name or to the host. OnValidate
 * builds the routing tables from the host's listing, and GetNames, Read and SubDriver await
 * Validate before they touch those tables. The archive drivers read through the same Host as this
 * driver, which keeps them in a list and disposes them before its base.
 */
using System.Globalization;

namespace Core.Fs;

/// <summary>
/// Makes the entries of its host's archive files readable under plain names. On first use it lists the
/// host, builds an archive driver for every name a registered factory handles, and merges the entries
/// with the host's ordinary names. An archive's own name opens it as a sub-driver.
/// </summary>
public class DecompressorDriver : ValidatingDriver
{
    public static readonly IDecompressorDriverFactory[] DefaultDecompressorDriverFactories =
    {
        new UnGzDriverFactory(),
        new UnZipDriverDriverFactory(),
        new CompressedMemoryDictFactory(),
    };

    /// <summary>
    /// Null until the first successful validation, as is the set below; the methods that use them
    /// await Validate first.
    /// </summary>
    private HashSet<string>? _names;
    private HashSet<string>? _nonArchives;
    private Dictionary<string, IDecompressorDriver> _nameToDriverLookup = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the archive files' own names, for SubDriver, while the lookup above is keyed by the
    /// entries inside them, for Read.
    /// </summary>
    private Dictionary<string, IDecompressorDriver> _hostNameToDriverLookup = new(StringComparer.Ordinal);
    private List<IDecompressorDriver> _drivers = new();
    /// <summary>
    /// Keys carry their leading dot, to match what ExtensionOf returns.
    /// </summary>
    private readonly Dictionary<string, IDecompressorDriverFactory> _extensionToDriverLookup = new(StringComparer.Ordinal);

    public DecompressorDriver(IDriver host, params IDecompressorDriverFactory[]? factories)
        : base(host)
    {
        // Passing no factories, or null, selects the default set.
        if (factories == null || factories.Length == 0)
            factories = DefaultDecompressorDriverFactories;

        foreach (var factory in factories)
        {
            var extension = factory.HandledExtension;
            if (extension == null)
                continue;
            // Accepts "gz" and ".gz" alike; both are registered as ".gz".
            if (!extension.StartsWith('.'))
                extension = "." + extension;
            // One extension can have one factory only, since OnValidate picks the factory by
            // extension alone.
            if (!_extensionToDriverLookup.TryAdd(extension, factory))
                throw new ArgumentException("Extension " + extension + " is already registered in factoryLookups");
        }
    }

    public override async Task<IReadOnlySet<string>> GetNames(CancellationToken token)
    {
        await Validate(token).ConfigureAwait(false);
        return _names!;
    }

    public override async Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        await Validate(cancellationToken).ConfigureAwait(false);
        // Entries are looked up before ordinary names, so when both exist under one name the
        // archive's driver receives the read.
        if (_nameToDriverLookup.TryGetValue(name, out var driver))
            return await driver.Read(name, options, cancellationToken).ConfigureAwait(false);
        if (_nonArchives!.Contains(name))
            return await Host.Read(name, options, cancellationToken).ConfigureAwait(false);

        FsLogger.ReadDebug(this, DriverReadEvent.NotFound, name, options, null);
        throw new FileNotFoundException("DecompressorDriver: File not found " + name, name);
    }

    public override async Task<IDriver> SubDriver(string name, CancellationToken cancellationToken)
    {
        await Validate(cancellationToken).ConfigureAwait(false);
        // An archive name is answered by its driver's clone, anything else by the host. UnGzDriver
        // throws from ShallowClone, so the names it has taken over cannot be opened this way.
        if (_hostNameToDriverLookup.TryGetValue(name, out var driver))
            return driver.ShallowClone();
        return await Host.SubDriver(name, cancellationToken).ConfigureAwait(false);
    }

    public override void Dispose()
    {
        foreach (var driver in _drivers)
            driver.Dispose();
        _drivers.Clear();
        _nameToDriverLookup.Clear();
        _hostNameToDriverLookup.Clear();
        _extensionToDriverLookup.Clear();
        base.Dispose();
    }

    protected override async Task OnValidate(CancellationToken token)
    {
        var hostNames = await Host.GetNames(token).ConfigureAwait(false);

        // Everything is built aside and published only when complete: a failed run leaves nothing
        // behind that a later run would meet as duplicates.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var nonArchives = new HashSet<string>(StringComparer.Ordinal);
        var nameToDriver = new Dictionary<string, IDecompressorDriver>(StringComparer.Ordinal);
        var hostNameToDriver = new Dictionary<string, IDecompressorDriver>(StringComparer.Ordinal);
        var drivers = new List<IDecompressorDriver>();
        try
        {
            foreach (var name in hostNames)
            {
                // A driver built earlier in this loop may already cover this name. UnGzDriver
                // reports every ".gz" file of the host, so with a.gz and b.gz the first builds the
                // driver and the second is skipped here.
                if (hostNameToDriver.ContainsKey(name))
                    continue;

                // The extension finds the factory, but CanHandle has the last word; a name it
                // declines is treated as an ordinary file.
                if (!_extensionToDriverLookup.TryGetValue(ExtensionOf(name), out var factory) || !factory.CanHandle(name))
                {
                    nonArchives.Add(name);
                    names.Add(name);
                    continue;
                }

                var driver = factory.Construct(Host, name);
                // The host is shared with this driver and the other archive drivers, so no single
                // archive driver may own it.
                driver.Owner = false;
                // Recorded before the first call that can fail on the new driver, so that the
                // catch block disposes this one as well.
                drivers.Add(driver);

                var archiveNames = await driver.GetArchiveNames(token).ConfigureAwait(false);
                names.Add(name);
                foreach (var entry in archiveNames)
                {
                    // Two archives of one tree may carry the same set (a zip and an fsgz of one
                    // export): the first archive in the host's listing keeps the name.
                    if (!nameToDriver.TryAdd(entry, driver))
                    {
                        FsLogger.Message(this, DriverEvent.Validate, "Entry " + entry + " of " + name + " is already served by an earlier archive; that one is kept");
                        continue;
                    }

                    names.Add(entry);
                }

                var handled = await driver.GetHandledHostNames(token).ConfigureAwait(false);
                // Marks the names as taken, which lets later rounds of the loop skip them and
                // SubDriver find their driver.
                foreach (var handledName in handled)
                    hostNameToDriver[handledName] = driver;

                var message = handled.Count > 0
                    ? string.Format(CultureInfo.InvariantCulture, "Constructing driver {0}, total files:{1}, handled host files:{2}", driver.GetType().Name, archiveNames.Count, handled.Count)
                    : string.Format(CultureInfo.InvariantCulture, "Constructing driver {0} for {1}, total files:{2}", driver.GetType().Name, name, archiveNames.Count);
                FsLogger.Debug(this, DriverEvent.Validate, message);
            }
        }
        catch
        {
            // Disposes what this run built, then rethrows the first error; a failing Dispose is
            // logged so that it neither hides that error nor keeps the remaining drivers from
            // being disposed.
            foreach (var driver in drivers)
                DisposeQuietly(driver);
            throw;
        }

        // Nothing from here on can fail, so the five fields change together or not at all.
        _nameToDriverLookup = nameToDriver;
        _hostNameToDriverLookup = hostNameToDriver;
        _drivers = drivers;
        _nonArchives = nonArchives;
        _names = names;
    }

    /// <summary>From the last "." of the last path component, "." included; empty when there is none.</summary>
    private static string ExtensionOf(string name)
    {
        var dot = name.LastIndexOf('.');
        // A dot in a directory name does not count: "a.b/c" has its dot at 1 and its slash at 3
        // and gives an empty string, while "x/a.tar.gz" gives ".gz".
        return dot < 0 || dot < name.LastIndexOf('/') ? string.Empty : name[dot..];
    }

    private void DisposeQuietly(IDecompressorDriver driver)
    {
        try
        {
            driver.Dispose();
        }
        catch (Exception e)
        {
            FsLogger.Error(this, DriverEvent.Validate, "Disposing " + driver.GetType().Name + " after a failed validation: " + e.Message);
        }
    }
}
