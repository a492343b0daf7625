/*
 * Gives scene objects an id that can be turned back into the object. Build returns the id stored
 * on an object, or makes one from its path and instance id and stores it with Register. FindObject
 * reverses this, trying the live instance id first and then the path, with the stored ids settling
 * ties. Path searches share one static SceneFinder, which is cleared after each search.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>Keeps the access id of a scene object: its path, file id and template id.</summary>
public sealed class SceneAccessId : Behaviour
{
    public const int MaxPathLength = 1024;

    public const ulong PositiveFileId = 1000;

    public const ulong NegativeFileId = 2000;

    private static readonly SceneFinder s_finder = new();

    [SerializeField]
    private string? _path;

    [SerializeField]
    private ulong _fileId;

    [SerializeField]
    private ulong _prefabId;

    /// <summary>False when the id is kept for this run only, not written into builds.</summary>
    public bool Export { get; private set; }

    public AccessId AccessId
    {
        // The instance id is read live from the object; the setter ignores the one it is given and
        // stores only the other three values.
        get => new(_path, gameObject.GetInstanceID(), _fileId, _prefabId);
        set
        {
            _path = value.Path;
            _fileId = value.FileId;
            _prefabId = value.PrefabId;
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">The object's path is longer than <see cref="MaxPathLength"/>.</exception>
    public static AccessId Build(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var existing = obj.GetComponent<SceneAccessId>();
        // A stored id wins even if the object was renamed or moved since, so its path may differ
        // from the current one.
        if (existing is not null)
            return existing.AccessId;
        var instanceId = obj.GetInstanceID();
        // Math.Abs drops the sign, so the file id keeps it: instance id -42 gives 2000 and 42,
        // while 42 gives 1000 and 42. Widening to long first keeps the lowest int from
        // overflowing.
        var id = new AccessId(PathOf(obj), instanceId, instanceId < 0 ? NegativeFileId : PositiveFileId, (ulong)Math.Abs((long)instanceId));
        // Storing the id makes later Build calls return the same one and lets FindObject tell
        // apart objects that share a path.
        Register(obj, ref id, export: false);
        return id;
    }

    public static SceneAccessId Register(GameObject obj, ref AccessId accessId, bool export)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var component = obj.AddComponent<SceneAccessId>();
        component.AccessId = accessId;
        component.Export = export;
        return component;
    }

    /// <summary>The object the id names: by live instance id first, then by path and stored ids.</summary>
    /// <exception cref="InvalidOperationException">Several objects have the path and none has the id's stored ids.</exception>
    public static GameObject? FindObject(ref AccessId accessId, SceneFindMode mode = SceneFindMode.Default)
    {
        if (!accessId.Valid)
            return null;
        // A live hit skips the path search, so neither the path nor the mode is checked in that
        // case.
        if (accessId.InstanceId != 0 && EngineHost.Current?.FindObjectByInstanceId(accessId.InstanceId) is GameObject live && live)
            return live;
        try
        {
            s_finder.Collect(accessId.ValidPath, mode);
            var results = s_finder.Results;
            if (results.Count == 0)
                return null;
            // A single match is accepted as it is; its stored ids are not compared.
            if (results.Count == 1)
                return results[0];
            foreach (var candidate in results)
            {
                var stored = candidate.GetComponent<SceneAccessId>();
                if (stored is null)
                    continue;
                // An id with an instance id must match the candidate's own; only an id without one
                // falls back to comparing both stored ids.
                var fits = accessId.InstanceId != 0
                    ? candidate.GetInstanceID() == accessId.InstanceId
                    : stored._fileId == accessId.FileId && stored._prefabId == accessId.PrefabId;
                if (fits)
                    return candidate;
            }
            throw new InvalidOperationException("Multiple objects found [" + results.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + "] but fit not found (Build/Find impl issue): " + accessId.ToString());
        }
        finally
        {
            s_finder.Clear();
        }
    }

    private static string PathOf(GameObject obj)
    {
        // The path is filled from the end of the buffer, because the walk goes from the object up
        // to its root. For B under A, B lands at 1023, the slash at 1022 and A at 1021, giving
        // "A/B".
        Span<char> buffer = stackalloc char[MaxPathLength];
        var start = MaxPathLength;
        for (var node = obj.transform; node is not null; node = node.parent)
        {
            var name = node.gameObject.name;
            // Each name except the object's own, which is written first, needs one more character
            // for the slash after it.
            var needed = name.Length + (start == MaxPathLength ? 0 : 1);
            if (needed > start)
                throw new ArgumentOutOfRangeException(nameof(obj), "The object's path is longer than " + MaxPathLength.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters.");
            if (start != MaxPathLength)
                buffer[--start] = '/';
            start -= name.Length;
            name.AsSpan().CopyTo(buffer[start..]);
        }
        return new string(buffer[start..]);
    }
}
