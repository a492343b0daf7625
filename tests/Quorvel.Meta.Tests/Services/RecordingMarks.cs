/*
 * Answers HasKey from a set of ordinal keys and logs each SetInt and Save in call order, while
 * Mark seeds a "Viewed_" key without logging, so Writes shows only calls made through the
 * interface.
 */
using Client.Meta.Services;

namespace Quorvel.Meta.Tests;

/// <summary>Viewed marks in memory that record every write and save.</summary>
public sealed class RecordingMarks : IViewedMarks
{
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);

    public List<string> Writes { get; } = [];

    public bool HasKey(string key) => _keys.Contains(key);

    public void SetInt(string key, int value)
    {
        _keys.Add(key);
        Writes.Add(key + "=" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Save() => Writes.Add("save");

    public void Mark(string id) => _keys.Add("Viewed_" + id);
}
