/*
 * Builds byte arrays for archive tests in memory: hashes, gzip streams, zips, zips with altered
 * size fields, and repeatable filler text. The methods keep no state and can be combined, for
 * example by passing TextOfSize output to Zip and that result to WithRecordedSize.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Core.Util;

namespace Quorvel.Tests.Support;

public static class ArchiveFixtures
{
    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public static byte[] Sha(byte[] content)
    {
        using var hasher = Hash.GetHasher();
        return hasher.ComputeHashAndReset(content);
    }

    public static byte[] GzipOf(byte[] content)
    {
        var buffer = new MemoryStream();
        // The gzip stream must be disposed before ToArray, because disposal writes the last block
        // and the trailer.
        using (var gzip = new GZipStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(content);
        return buffer.ToArray();
    }

    public static byte[] Gunzip(byte[] compressed)
    {
        using var gzip = new GZipStream(new MemoryStream(compressed), CompressionMode.Decompress);
        var output = new MemoryStream();
        gzip.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>A zip of the given entries; a name ending with "/" is a folder entry.</summary>
    public static byte[] Zip(params (string Name, byte[] Content)[] entries) => Zip(CompressionLevel.Optimal, entries);

    public static byte[] Zip(CompressionLevel level, params (string Name, byte[] Content)[] entries)
    {
        var buffer = new MemoryStream();
        // Disposing the archive writes the central directory, so the buffer is read only after
        // this block.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                var entry = zip.CreateEntry(name, level);
                // A folder entry gets no data; any content passed with it is ignored.
                if (name.EndsWith('/'))
                    continue;
                // Closed at the end of each pass, as a zip in Create mode allows one open entry at
                // a time.
                using var stream = entry.Open();
                stream.Write(content);
            }
        }

        return buffer.ToArray();
    }

    /// <summary>Rewrites the uncompressed size that the archive records for every entry, in both headers.</summary>
    public static byte[] WithRecordedSize(byte[] zip, uint size)
    {
        // Works on a copy, leaving the caller's array unchanged.
        var patched = (byte[])zip.Clone();
        for (var i = 0; i + 4 <= patched.Length; i++)
        {
            var signature = BinaryPrimitives.ReadUInt32LittleEndian(patched.AsSpan(i));
            // A local file header holds the uncompressed size in bytes 22 to 25, hence the check
            // for 26 bytes; a central directory header holds it in bytes 24 to 27. Compressed
            // sizes and checksums stay as they were.
            if (signature == 0x04034b50 && i + 26 <= patched.Length)
                BinaryPrimitives.WriteUInt32LittleEndian(patched.AsSpan(i + 22), size);
            else if (signature == 0x02014b50 && i + 28 <= patched.Length)
                BinaryPrimitives.WriteUInt32LittleEndian(patched.AsSpan(i + 24), size);
        }

        return patched;
    }

    /// <summary>
    /// The same size and seed give the same text. Whole words are appended until the size is
    /// reached and the excess is cut: for size 10, "charlie " and "delta " make 14 characters, of
    /// which 10 are kept. The words are ASCII, so characters and bytes match in number.
    /// </summary>
    public static byte[] TextOfSize(int size, int seed = 1)
    {
        var random = new Random(seed);
        var words = new[] { "alpha", "bravo", "charlie", "delta", "echo", "{\"id\":", "},", "\n" };
        var builder = new StringBuilder(size + 16);
        while (builder.Length < size)
            builder.Append(words[random.Next(words.Length)]).Append(' ');
        return Encoding.ASCII.GetBytes(builder.ToString(0, size));
    }
}
