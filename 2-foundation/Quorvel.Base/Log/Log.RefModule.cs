using System.Collections.Concurrent;

namespace Core;

public static partial class Log
{
    /// <summary>The zone an item belongs to.</summary>
    public readonly struct RefModule
    {
        public readonly string Name;
        public readonly string FilePath;

        public RefModule(string name, string filePath)
        {
            Name = name;
            FilePath = filePath;
        }

        /// <summary>Names the zone after the file: what lies between the last separator and the last point.</summary>
        public RefModule(string filePath)
        {
            FilePath = filePath;
            Name = ZoneNames.FromPath(filePath);
        }

        public override string ToString() => Name;
    }

    /// <summary>Zone names derived from source paths, kept so that writes by path do not cut a new string each time.</summary>
    private static class ZoneNames
    {
        private const int MaxCached = 4096;
        private static readonly ConcurrentDictionary<string, string> s_cache = new(StringComparer.Ordinal);

        public static string FromPath(string? path)
        {
            if (string.IsNullOrEmpty(path))
                return path ?? string.Empty;
            if (s_cache.TryGetValue(path, out var name))
                return name;
            name = Derive(path);
            if (s_cache.Count < MaxCached)
                s_cache.TryAdd(path, name);
            return name;
        }

        private static string Derive(string path)
        {
            int start = path.LastIndexOfAny(['/', '\\']) + 1;
            int end = path.LastIndexOf('.');
            if (end < start)
                end = path.Length;
            return path.Substring(start, end - start);
        }
    }
}
