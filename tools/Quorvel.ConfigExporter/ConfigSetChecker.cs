/*
 * Compares a config set with what the running classes would produce, then loads it and follows its
 * ids. CheckAsync builds a fresh manifest, lets CheckSideFiles compare the stored files with it,
 * and runs the key check on the parsed documents. Those steps append to one problem list, and the
 * set is loaded for IdChecker and SoundIdChecker only while that list is still empty. Callers get
 * the list back, or a ConfigCheckException when they come through CheckOrThrowAsync.
 */
using Client.SoftConfigs;
using Core;
using Core.Fs;
using Platform.Logic.Resources;

namespace Quorvel.ConfigExporter;

/// <summary>
/// Checks a config set as the game would read it: its manifest and stored type tree match the
/// running classes, every YAML key names a field, the set loads through the YAML loader and a
/// resource manager, and every id a record names exists.
/// </summary>
public static class ConfigSetChecker
{
    /// <summary>Every problem found; none for a sound set. Sound ids are not checked: a published set has no clips beside it.</summary>
    public static Task<IReadOnlyList<string>> CheckAsync(IDriver driver, CancellationToken token) => CheckAsync(driver, null, token);

    /// <summary>As <see cref="CheckAsync(IDriver, CancellationToken)"/>, and every sound id the set names must pass <paramref name="clipExists"/>.</summary>
    public static async Task<IReadOnlyList<string>> CheckAsync(IDriver driver, Func<string, bool>? clipExists, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(driver);
        // Registration comes before the build, as in ConfigSetExporter.UpdateAsync, so that
        // checking and updating work from the same registered assembly.
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        var built = await ManifestBuilder.BuildAsync(driver, token).ConfigureAwait(false);
        // Copied into a new list because the later steps append to it; the build's own problems
        // stay first in the report.
        var problems = new List<string>(built.Problems);
        var names = await driver.GetNames(token).ConfigureAwait(false);
        await CheckSideFiles(driver, names, built, problems, token).ConfigureAwait(false);

        var entries = await YamlLoader.ParseAllConfigFiles(driver, token).ConfigureAwait(false);
        var classes = ManifestBuilder.ConfigClassesByScriptGuid();
        var keys = new KeyChecker(problems);
        // Lets IdChecker name the file a loaded resource came from. TryAdd keeps the first
        // filename when two entries share a guid, and an entry whose guid does not parse is left
        // out.
        var files = new Dictionary<Guid, string>();
        foreach (var entry in entries.Values)
        {
            if (Guid.TryParse(entry.Guid, out var guid))
                files.TryAdd(guid, entry.Filename);
            // Keys are checked only where the document's script guid belongs to a known config
            // class; without a class there are no fields to compare with.
            if (ManifestBuilder.ScriptGuidOf(entry.Yaml) is { } script && classes.TryGetValue(script, out var type))
                keys.CheckDocument(entry, type);
        }

        if (problems.Count > 0)
        {
            // Tells the reader that ids have not been checked yet, so more problems may show once
            // these are solved. A single stale hash therefore gives a list of two entries.
            problems.Add("the set was not loaded: the problems above come first");
            return problems;
        }

        try
        {
            var source = await YamlHelper.LoadConfig(driver, new MockVersionProvider(), token).ConfigureAwait(false);
            // Disposed when the try block ends, so the id and sound checks have to run inside it.
            using var manager = new GenericResourceManager(source, false);
            // A null root takes this branch too, since the type pattern does not match null.
            if (manager.Root is not ConfigRoot root)
            {
                problems.Add("the root resource is a " + manager.Root?.GetType().FullName + ", not a " + typeof(ConfigRoot).FullName);
                return problems;
            }

            // The lambda falls back to the resource's name when its guid has no known file.
            new IdChecker(root, manager, r => files.GetValueOrDefault(r.Guid.Value, r.name), problems).Check();
            if (clipExists is not null)
                SoundIdChecker.Check(root, clipExists, problems);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A failure becomes one more entry, and the id problems already added are kept.
            // Cancellation is let through to the caller.
            problems.Add("loading failed: " + e.GetType().Name + ": " + e.Message);
        }

        return problems;
    }

    /// <summary>Raises <see cref="ConfigCheckException"/> naming every problem, when there are any.</summary>
    public static async Task CheckOrThrowAsync(IDriver driver, CancellationToken token)
    {
        // Uses the overload without a clip test, so sound ids are not checked on this path.
        var problems = await CheckAsync(driver, token).ConfigureAwait(false);
        if (problems.Count > 0)
            throw new ConfigCheckException(problems);
    }

    private static async Task CheckSideFiles(IDriver driver, IReadOnlySet<string> names, ExportedManifest built, List<string> problems, CancellationToken token)
    {
        // Without a manifest there is nothing to compare field by field, so the method ends here
        // and the type tree file is not looked at in this run.
        if (!names.Contains(Manifest.ManifestFilename))
        {
            problems.Add(Manifest.ManifestFilename + ": missing");
            return;
        }

        var stored = Json.Deserialize<Manifest.ManifestData>(await ReadText(driver, Manifest.ManifestFilename, token).ConfigureAwait(false));
        var wanted = built.Manifest;
        if (!string.Equals(stored.TypeTreeHash, wanted.TypeTreeHash, StringComparison.Ordinal))
            problems.Add(Manifest.ManifestFilename + ": TypeTreeHash " + stored.TypeTreeHash + " is not the running classes' " + wanted.TypeTreeHash);
        // Order counts in both list comparisons: the same scripts in another order are a problem.
        // A missing list is treated as an empty one.
        if (!(stored.Scripts ?? []).SequenceEqual(wanted.Scripts))
            problems.Add(Manifest.ManifestFilename + ": Scripts are not the classes the assets name");
        if (!(stored.ReferencedTypes ?? []).SequenceEqual(wanted.ReferencedTypes, StringComparer.Ordinal))
            problems.Add(Manifest.ManifestFilename + ": ReferencedTypes are not the classes the config classes reach");
        if (!string.Equals(stored.RootResourceGuid, wanted.RootResourceGuid, StringComparison.Ordinal))
            problems.Add(Manifest.ManifestFilename + ": RootResourceGuid " + stored.RootResourceGuid + " is not the root asset's guid " + wanted.RootResourceGuid);
        // The version need not equal the built one; it has to parse and be compatible.
        if (!VersionUtility.TryParseProtocolVersion(stored.Version, out var version) || !new MockVersionProvider().IsProtocolCompatible(version))
            problems.Add(Manifest.ManifestFilename + ": Version " + stored.Version + " is not compatible with " + ManifestBuilder.Version);

        if (!names.Contains(Manifest.TypeFieldsInfoFilename))
            problems.Add(Manifest.TypeFieldsInfoFilename + ": missing");
        else if (!string.Equals(await ReadText(driver, Manifest.TypeFieldsInfoFilename, token).ConfigureAwait(false), built.TypeTreeJson, StringComparison.Ordinal))
            problems.Add(Manifest.TypeFieldsInfoFilename + ": not the type tree of the running classes");
    }

    /// <summary>
    /// Line endings become "\n", so a copy checked out with "\r\n" still compares equal. The
    /// generated text is not normalised, so it has to use "\n" itself.
    /// </summary>
    private static async Task<string> ReadText(IDriver driver, string name, CancellationToken token)
    {
        var bytes = await DriverExtensions.Read(driver, name, token).ConfigureAwait(false);
        using var reader = YamlLoader.GetStreamReader(bytes);
        return (await reader.ReadToEndAsync(token).ConfigureAwait(false)).ReplaceLineEndings("\n");
    }
}
