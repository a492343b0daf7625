using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>A player's sources, single- and multi-channel, reused once free (no clip, or not playing).</summary>
[Serializable]
public sealed class SfxPool
{
    [SerializeField]
    private List<AudioSource> _sourcesMono = new();

    [SerializeField]
    private List<AudioSource> _sourcesStereo = new();

    public int Count => _sourcesMono.Count + _sourcesStereo.Count;

    /// <summary>A free pooled source for the clip's channel count, or a new copy of the manager's template under <paramref name="parent"/>.</summary>
    public AudioSource? GetSource(Transform parent, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(clip);
        var mono = clip.channels == 1;
        var list = mono ? _sourcesMono : _sourcesStereo;
        foreach (var source in list)
        {
            if (EngineObject.IsAlive(source) && (source.clip is null || !source.isPlaying))
                return source;
        }
        var manager = SoundInstManager.Instance;
        if (manager is null)
            return null;
        var made = SourceCopies.Make(mono ? manager.monoRefSource : manager.stereoRefSource, parent);
        if (made is not null)
            list.Add(made);
        return made;
    }

    /// <summary>Stops every pooled source and frees its instance slot.</summary>
    public void Clean()
    {
        var manager = SoundInstManager.Instance;
        if (manager is null)
            return;
        foreach (var source in _sourcesMono)
            manager.StopInst(source);
        foreach (var source in _sourcesStereo)
            manager.StopInst(source);
    }

    public void SetParent(Transform parent)
    {
        foreach (var source in _sourcesMono)
        {
            if (EngineObject.IsAlive(source))
                source.transform.SetParent(parent, false);
        }
        foreach (var source in _sourcesStereo)
        {
            if (EngineObject.IsAlive(source))
                source.transform.SetParent(parent, false);
        }
    }
}
