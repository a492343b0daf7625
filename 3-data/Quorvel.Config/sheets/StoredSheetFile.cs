using System.Text;
using Newtonsoft.Json;

namespace Quorvel.Config.Sheets;

/// <summary>
/// "ssConfig.json": the tables of the last spreadsheet import as an array of (config class, table)
/// pairs, in the JSON library's default object mapping. It is written beside itself and moved over
/// the old copy, so a failed write leaves the last good one whole.
/// </summary>
internal static class StoredSheetFile
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly JsonSerializerSettings s_settings = new()
    {
        Converters = { new ConfigTypeNameConverter() },
        TypeNameHandling = TypeNameHandling.None,
        DateParseHandling = DateParseHandling.None,
        MaxDepth = 16,
        Formatting = Formatting.Indented,
    };

    /// <summary>The pairs of the file; null when the file holds JSON null.</summary>
    public static List<(Type Type, SheetData Table)>? Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var reader = new StreamReader(stream, s_utf8);
        using var json = new JsonTextReader(reader);
        var sheets = JsonSerializer.Create(s_settings).Deserialize<List<(Type, SheetData)>?>(json);
        if (sheets is null)
            return null;
        foreach (var (type, table) in sheets)
        {
            if (type is null || table is null)
                throw new JsonSerializationException("A stored sheet names no config class or holds no table.");
        }

        return sheets;
    }

    /// <summary>Writes the pairs to a temporary file beside <paramref name="path"/>, flushes it to disk and moves it over the old file; <paramref name="wrap"/> lets a test stand a failing stream between the writer and the file.</summary>
    public static async Task WriteAsync(string path, List<(Type Type, SheetData Table)> sheets, CancellationToken ct, Func<Stream, Stream>? wrap = null)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.Asynchronous);
            await using (file.ConfigureAwait(false))
            {
                var target = wrap?.Invoke(file) ?? file;
                var writer = new StreamWriter(target, s_utf8, 4096, leaveOpen: true);
                await using (writer.ConfigureAwait(false))
                {
                    JsonSerializer.Create(s_settings).Serialize(writer, sheets);
                    await writer.FlushAsync(ct).ConfigureAwait(false);
                }

                await target.FlushAsync(ct).ConfigureAwait(false);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Core.Log.Warning("Could not delete " + path + ": " + e.Message);
        }
    }
}
