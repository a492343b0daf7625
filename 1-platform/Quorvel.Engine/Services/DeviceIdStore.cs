namespace Quorvel.Engine;

/// <summary>
/// The desktop's device id: 32 lower-case hex digits made once and kept in "device-id" in the
/// persistent folder. It names the player's profile folder, so it must never change between runs;
/// an unreadable file is kept aside rather than overwritten.
/// </summary>
internal sealed class DeviceIdStore
{
    public const string FileName = "device-id";

    private readonly string _folder;
    private string? _id;

    public DeviceIdStore(string folder)
    {
        _folder = folder;
    }

    public string Get() => _id ??= LoadOrCreate();

    private string LoadOrCreate()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, FileName);
        if (File.Exists(path))
        {
            var text = File.ReadAllText(path).Trim();
            if (IsValid(text))
                return text;
            var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: true);
            EngineConsole.LogError("device-id: the stored id is unreadable; kept aside as " + Path.GetFileName(aside) + " and a new one made");
        }
        var id = Guid.NewGuid().ToString("N");
        var temp = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(id);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            // A second host on the same folder may have won the race: its id stands.
            try
            {
                File.Move(temp, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                var other = File.ReadAllText(path).Trim();
                if (IsValid(other))
                    return other;
                throw;
            }
        }
        finally
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
        return id;
    }

    internal static bool IsValid(string text)
    {
        if (text.Length != 32)
            return false;
        foreach (var c in text)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
                return false;
        }
        return true;
    }
}
