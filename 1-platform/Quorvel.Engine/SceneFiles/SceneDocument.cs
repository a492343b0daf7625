/*
 * Reads a JSON file into a pooled array and parses it in place, so the document keeps pointing
 * into that array. Parse checks size, encoding, syntax and the kind of the root in that order, and
 * reports each of these failures as a SceneFileException. The buffer belongs to Parse until the
 * constructor takes it, and to the instance from then on. Elements taken from Root are usable only
 * until Dispose.
 */
using System.Buffers;
using System.Text.Json;

namespace Quorvel.Engine;

/// <summary>
/// The parsed JSON of one level or template file, over a pooled copy of its bytes; disposing it
/// returns the buffers.
/// </summary>
internal sealed class SceneDocument : IDisposable
{
    /// <summary>
    /// 64 object levels give a limit of 160 JSON levels. With duplicates refused, an object holding
    /// "name" twice is a parse error instead of a lookup picking one of the two.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new()
    {
        // Objects nest through "children" arrays: two JSON levels per object, plus room for field values.
        MaxDepth = SceneFileLimits.MaxDepth * 2 + 32,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    private readonly JsonDocument _document;
    /// <summary>
    /// Null once returned, so a second Dispose does not hand the same array to the pool twice.
    /// </summary>
    private byte[]? _buffer;

    private SceneDocument(JsonDocument document, byte[] buffer)
    {
        _document = document;
        _buffer = buffer;
    }

    public JsonElement Root => _document.RootElement;

    public static SceneDocument Parse(Stream stream, string file)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Refuses early when the stream knows its length, which also keeps the int cast in
        // ReadLimited in range; other streams are caught while reading.
        if (stream.CanSeek && stream.Length - stream.Position > SceneFileLimits.MaxFileBytes)
            throw new SceneFileException(file, "", "", "The file is larger than 16 MiB.");
        var buffer = ReadLimited(stream, file, out var length);
        try
        {
            // The parser does not accept a byte order mark in memory input, so its three bytes are
            // sliced off.
            var start = length >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
            var bytes = buffer.AsMemory(start, length - start);
            // Parsing leaves string contents undecoded; without this check bad bytes would surface
            // later, as a different exception from GetString.
            if (!System.Text.Unicode.Utf8.IsValid(bytes.Span))
                throw new SceneFileException(file, "", "", "The file is not valid UTF-8.");
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(bytes, s_options);
            }
            catch (JsonException e)
            {
                throw new SceneFileException(file, "", "", "Not valid JSON: " + e.Message, e);
            }
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                document.Dispose();
                throw new SceneFileException(file, "", "", "The file does not hold a JSON object.");
            }
            return new SceneDocument(document, buffer);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    /// <summary>Reads at most the limit before parsing anything.</summary>
    private static byte[] ReadLimited(Stream stream, string file, out int length)
    {
        // The extra byte lets the final Read, the one returning 0, run without growing the buffer:
        // 100 bytes left asks for 101.
        var size = stream.CanSeek ? (int)Math.Max(stream.Length - stream.Position, 0) + 1 : 81920;
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(size, 16));
        length = 0;
        try
        {
            int read;
            while ((read = stream.Read(buffer, length, buffer.Length - length)) > 0)
            {
                length += read;
                if (length > SceneFileLimits.MaxFileBytes)
                    throw new SceneFileException(file, "", "", "The file is larger than 16 MiB.");
                // A full buffer must grow before the next Read, because a Read into zero bytes
                // returns 0 and would pass for the end of the stream.
                if (length == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min(buffer.Length * 2L, SceneFileLimits.MaxFileBytes + 1));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
            }
            return buffer;
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    public void Dispose()
    {
        // The document goes first: it still refers to the buffer, which another renter may
        // overwrite once it is back in the pool.
        _document.Dispose();
        if (_buffer is not null)
        {
            ArrayPool<byte>.Shared.Return(_buffer);
            _buffer = null;
        }
    }
}
