namespace Quorvel.Engine.Audio;

/// <summary>
/// Loads WAV and OGG (Vorbis) clips. Headers are checked against the size of the file before
/// anything is allocated for them; a file that cannot be read gives a clip of length 0 and logs
/// one error, so a broken sound is silent rather than fatal.
/// </summary>
public static class AudioClipLoader
{
    /// <summary>Files larger than this are refused: no sound of the game comes near it.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    public static AudioClip Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileNameWithoutExtension(path);
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return Fail(path, name, "the file does not exist");
            if (info.Length > MaxFileBytes)
                return Fail(path, name, $"the file is {info.Length} bytes, more than the {MaxFileBytes} a clip may have");
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(path, name, e.Message);
        }
        return FromBytes(data, name, path);
    }

    /// <summary>Loads from a stream, read to its end (at most <see cref="MaxFileBytes"/>).</summary>
    public static AudioClip Load(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(name);
        byte[] data;
        try
        {
            if (stream.CanSeek && stream.Length - stream.Position > MaxFileBytes)
                return Fail(name, name, $"the stream holds more than the {MaxFileBytes} bytes a clip may have");
            using var copy = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (copy.Length + read > MaxFileBytes)
                    return Fail(name, name, $"the stream holds more than the {MaxFileBytes} bytes a clip may have");
                copy.Write(buffer, 0, read);
            }
            data = copy.ToArray();
        }
        catch (IOException e)
        {
            return Fail(name, name, e.Message);
        }
        return FromBytes(data, Path.GetFileNameWithoutExtension(name), name);
    }

    /// <summary>Reads a whole file already in memory; the clip keeps <paramref name="data"/>.</summary>
    public static AudioClip FromBytes(byte[] data, string name, string source)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (WavReader.LooksLikeWav(data))
        {
            return WavReader.TryRead(data, out var header, out var error)
                ? new AudioClip(name, AudioClipFormat.Wav, data, header.Channels, header.Frequency, header.Frames)
                : Fail(source, name, "not a usable WAV file: " + error);
        }
        if (OggReader.LooksLikeOgg(data))
        {
            return OggReader.TryRead(data, out var header, out var error)
                ? new AudioClip(name, AudioClipFormat.Ogg, data, header.Channels, header.Frequency, header.Frames)
                : Fail(source, name, "not a usable OGG Vorbis file: " + error);
        }
        return Fail(source, name, "neither a WAV nor an OGG file");
    }

    private static AudioClip Fail(string source, string name, string reason)
    {
        EngineConsole.LogError($"Audio clip '{source}' cannot be loaded: {reason}. It will play nothing.");
        return AudioClip.Empty(name);
    }
}
