using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>
/// The effect clips by sound id, each wrapped once in a <see cref="SfxObjectSingle"/> so that it plays
/// through the instance limit and the mixer's "Sound" group, and the tally of sound events: every event
/// that looks up its clip reports here whether it found one. A missing clip is logged once by name and
/// counted, so silence by mistake shows.
/// </summary>
public static class SoundBank
{
    /// <summary>Copies of one effect that may sound at once: a crowded fight stays readable.</summary>
    public const int DefaultMaxInstances = 3;

    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, SfxObjectSingle> s_assets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> s_found = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> s_missing = new(StringComparer.Ordinal);
    private static int s_foundCount;
    private static int s_missingCount;

    /// <summary>Sound events that found a clip.</summary>
    public static int FoundCount => s_foundCount;

    /// <summary>Sound events that found none.</summary>
    public static int MissingCount => s_missingCount;

    /// <summary>The names of the events that found a clip, with their counts.</summary>
    public static IReadOnlyDictionary<string, int> Found()
    {
        lock (s_lock)
            return new Dictionary<string, int>(s_found, StringComparer.Ordinal);
    }

    /// <summary>The names of the events that found no clip, with their counts.</summary>
    public static IReadOnlyDictionary<string, int> Missing()
    {
        lock (s_lock)
            return new Dictionary<string, int>(s_missing, StringComparer.Ordinal);
    }

    /// <summary>The clip of <paramref name="id"/>, or null when the resources hold no playable one.</summary>
    public static AudioClip? Clip(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return null;
        var clip = Resources.Load<AudioClip>(SoundIds.ClipPath(id));
        return EngineObject.IsAlive(clip) && clip.IsPlayable ? clip : null;
    }

    /// <summary>The asset that plays <paramref name="id"/>, made on first use; without a clip it plays nothing and reports a miss.</summary>
    public static SfxObjectSingle Asset(string id, int maxInstances = DefaultMaxInstances)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        lock (s_lock)
        {
            if (s_assets.TryGetValue(id, out var cached) && EngineObject.IsAlive(cached))
                return cached;
        }
        var asset = DataAsset.Create<SfxObjectSingle>();
        asset.name = id;
        asset.maxInstances = maxInstances;
        asset.clips = Clip(id) is { } clip ? [clip] : [];
        lock (s_lock)
            s_assets[id] = asset;
        return asset;
    }

    /// <summary>Plays <paramref name="id"/> on the global player; nothing for an empty id.</summary>
    public static void Play(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return;
        Asset(id).RunGlobally();
    }

    /// <summary>A sound event found its clip.</summary>
    public static void ReportFound(string name)
    {
        lock (s_lock)
        {
            s_foundCount++;
            s_found[name] = s_found.GetValueOrDefault(name) + 1;
        }
    }

    /// <summary>A sound event found no clip: counted, and logged the first time for each name.</summary>
    public static void ReportMissing(string name)
    {
        bool first;
        lock (s_lock)
        {
            s_missingCount++;
            var count = s_missing.GetValueOrDefault(name);
            first = count == 0;
            s_missing[name] = count + 1;
        }
        if (first)
            EngineConsole.LogError("The sound event \"" + name + "\" has no clip; it plays nothing.");
    }

    /// <summary>Forgets the assets and the tally; for tests, and for a host that starts again.</summary>
    public static void Reset()
    {
        lock (s_lock)
        {
            s_assets.Clear();
            s_found.Clear();
            s_missing.Clear();
            s_foundCount = 0;
            s_missingCount = 0;
        }
    }
}
