using Core;

namespace Client.Systems;

/// <summary>Writes an error line once per key, so a fault seen every frame fills no log.</summary>
public sealed class OnceLog
{
    private static readonly Log.Zone s_zone = new("BattleClient");
    private readonly HashSet<string> _written = new(StringComparer.Ordinal);

    public int Count => _written.Count;

    /// <summary>True when the line was written now.</summary>
    public bool Error(string key, string line)
    {
        if (!_written.Add(key))
            return false;
        s_zone.Error(line);
        return true;
    }
}
