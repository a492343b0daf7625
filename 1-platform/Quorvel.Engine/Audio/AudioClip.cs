namespace Quorvel.Engine.Audio;

/// <summary>
/// A sound as loaded from a file: its length, channels and rate, and the encoded data a device
/// decodes. A clip whose file could not be read has length 0 and plays nothing.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly byte[] _data;

    internal AudioClip(string name, AudioClipFormat format, byte[] data, int channels, int frequency, long samples)
    {
        this.name = name;
        Format = format;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        length = frequency > 0 ? (float)(samples / (double)frequency) : 0f;
    }

    /// <summary>An unreadable clip: nothing to play.</summary>
    internal static AudioClip Empty(string name) => new(name, AudioClipFormat.None, [], 0, 0, 0);

    /// <summary>Seconds at normal pitch; 0 for an unreadable clip.</summary>
    public float length { get; }

    /// <summary>1 for mono, 2 for stereo; 0 for an unreadable clip.</summary>
    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one per channel set).</summary>
    public long samples { get; }

    public AudioClipFormat Format { get; }

    /// <summary>True when there is something to play.</summary>
    public bool IsPlayable => Format != AudioClipFormat.None && length > 0f;

    /// <summary>The encoded file as read, for a device to decode.</summary>
    public ReadOnlySpan<byte> EncodedData => _data;

    /// <summary>The file extension a decoder expects: ".wav" or ".ogg".</summary>
    public string FileExtension => Format == AudioClipFormat.Ogg ? ".ogg" : ".wav";
}
