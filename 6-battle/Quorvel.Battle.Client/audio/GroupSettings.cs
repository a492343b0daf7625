namespace Client.Audio;

/// <summary>Switch delay and fade times of one music group.</summary>
[Serializable]
public sealed class GroupSettings
{
    public MusicGroup group;
    public float switchTime = 2f;
    public float fadeInTime = 2f;
    public float fadeOutTime = 1f;
}
