namespace Quorvel.Engine.Audio;

/// <summary>The encoding of a clip's data.</summary>
public enum AudioClipFormat
{
    /// <summary>No playable data (an unreadable file).</summary>
    None,
    Wav,
    Ogg,
}
