using Core;

namespace Platform.Logic.Resources;

/// <summary>
/// Named variants of config values. Applying a set of names copies each named variant's sources
/// over its targets in the loaded tree; applying no names clears every target a variant could touch.
/// Applied at most once.
/// </summary>
public class AltData : Resource, IResourceManagerCallback
{
    public AltVariant[] Variants = [];

    private Dictionary<string, AltVariant>? _variantsCache;
    private bool _isApplied;
    private string[]? _appliedAlts;

    /// <summary>The names given to the last <see cref="Apply"/> with names; null before.</summary>
    public string[]? AppliedAlts => _appliedAlts;

    public void OnDeserialized(IResourceManager<Resource> rm) => _variantsCache = BuildCache();

    public AltVariant? Find(string? altName)
    {
        if (altName is null)
            return null;
        _variantsCache ??= BuildCache();
        return _variantsCache.GetValueOrDefault(altName);
    }

    public void Apply(IEnumerable<string>? alts)
    {
        if (_isApplied)
            throw new AltException("Multiple apply attempt");
        _isApplied = true;
        if (alts is null)
        {
            Log.Message("nullify all variant targets");
            foreach (var variant in Variants ?? [])
                variant?.NullifyTargets();
            return;
        }

        _appliedAlts = alts.ToArray();
        foreach (var name in _appliedAlts)
        {
            var variant = Find(name);
            if (variant is null)
                continue;
            Log.Message(name);
            variant.Apply();
        }
    }

    // Two variants of one name, or one without a name, are an error of the map.
    private Dictionary<string, AltVariant> BuildCache()
    {
        var cache = new Dictionary<string, AltVariant>(StringComparer.Ordinal);
        foreach (var variant in Variants ?? [])
        {
            if (variant is not null)
                cache.Add(variant.Name!, variant);
        }

        return cache;
    }
}
