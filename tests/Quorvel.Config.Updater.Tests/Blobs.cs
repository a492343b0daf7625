using System.Text;

namespace Quorvel.Config.Updater.Tests;

/// <summary>Blob fixtures written by hand, so the format is checked independently of the writer.</summary>
internal static class Blobs
{
    public const string GuidText = "0123456789abcdef0123456789abcdef";

    public static Guid Guid => Guid.ParseExact(GuidText, "N");

    public static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>An uncompressed body: header, then the entries as given.</summary>
    public static byte[] Plain(int version, int count, params (string Name, int Version, byte[] Data)[] entries) =>
        Plain(version, count, GuidText, entries);

    public static byte[] Plain(int version, int count, string guidText, params (string Name, int Version, byte[] Data)[] entries)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write((byte)0x00);
            writer.Write(0x10000004);
            writer.Write(version);
            writer.Write(guidText);
            writer.Write(count);
            writer.Write(0x00C0FFEE);
            foreach (var (name, fileVersion, data) in entries)
            {
                writer.Write(name);
                writer.Write(fileVersion);
                writer.Write(data.Length);
                writer.Write(data);
                writer.Write(0x00C0FFEE);
            }
        }
        return stream.ToArray();
    }

    /// <summary>The same body behind the gzip flag.</summary>
    public static byte[] Gzip(byte[] plain)
    {
        using var output = new MemoryStream();
        output.WriteByte(0xC0);
        using (var gzip = new System.IO.Compression.GZipStream(output, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(plain, 1, plain.Length - 1);
        return output.ToArray();
    }

    public static VersionedFilesBlob Held(params (string Name, int Version, string Text)[] files)
    {
        var blob = new VersionedFilesBlob(Guid, 0);
        foreach (var (name, version, text) in files)
            blob.UpdateFileMeta(name, Bytes(text), version);
        return blob;
    }
}
