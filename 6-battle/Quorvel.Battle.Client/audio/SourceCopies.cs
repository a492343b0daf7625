using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>Copies of the manager's source templates.</summary>
internal static class SourceCopies
{
    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> (local placement), active and not playing; null without a template.</summary>
    public static AudioSource? Make(AudioSource? template, Transform parent)
    {
        if (!EngineObject.IsAlive(template))
            return null;
        var copy = EngineObject.Instantiate(template, parent);
        copy.playOnAwake = false;
        copy.Stop();
        if (!copy.gameObject.activeSelf)
            copy.gameObject.SetActive(true);
        copy.enabled = true;
        return copy;
    }
}
