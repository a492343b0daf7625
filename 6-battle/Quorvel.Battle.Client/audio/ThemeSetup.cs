using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>Asks the themes service for its clip when enabled.</summary>
public sealed class ThemeSetup : Behaviour
{
    public MusicGroup group;
    public AudioClip? music;

    protected override void OnEnable()
    {
        if (IsAlive(music))
            MusicThemes.Push(music, group, this);
    }
}
