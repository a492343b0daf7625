using System.Globalization;

namespace Core.Fs;

/// <summary>
/// Shows the folder <c>prefix</c> of its host as a root of its own. Its sub-drivers are those of
/// <see cref="WrapDriver"/>: the host's, asked without the prefix.
/// </summary>
public class SubDriver : WrapDriver
{
    private readonly string _prefix;
    private IReadOnlySet<string>? _names;

    public SubDriver(IDriver host, string prefix)
        : base(host)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        _prefix = prefix;
        FsLogger.Message(this, DriverEvent.Ctor, string.Format(CultureInfo.InvariantCulture, "{0}; {1}", host, prefix));
    }

    public override async Task<IReadOnlySet<string>> GetNames(CancellationToken token)
    {
        var cached = _names;
        if (cached != null)
            return cached;

        var hostNames = await base.GetNames(token).ConfigureAwait(false);
        // Only names inside the folder: "data" must not take in "database.json", nor the name "data" itself.
        var folder = _prefix + "/";
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in hostNames)
        {
            if (name.Length > folder.Length && name.StartsWith(folder, StringComparison.Ordinal))
                names.Add(name.Substring(folder.Length));
        }

        _names = names;
        return names;
    }

    public override Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken) =>
        Host.Read(_prefix + "/" + name, options, cancellationToken);
}
