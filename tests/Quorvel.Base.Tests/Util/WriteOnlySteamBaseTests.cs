/*
 * Checks a write-only stream base through a small subclass that overrides Length and Write and
 * collects the bytes in a list. Writes must arrive in order, while reading, seeking, resizing and
 * position access must throw NotSupportedException.
 */
using Core;

namespace Quorvel.Base.Tests.Util;

public class WriteOnlySteamBaseTests
{
    private sealed class CountingStream : WriteOnlySteamBase
    {
        public readonly List<byte> Written = new();
        public override long Length => Written.Count;
        public override void Write(byte[] buffer, int offset, int count) => Written.AddRange(buffer.AsSpan(offset, count).ToArray());
    }

    [Fact]
    public void WritesGoThroughAndReadsFailWithTheirMessages()
    {
        var s = new CountingStream();
        // WriteByte is not overridden here, so its byte can reach Written only if the base passes
        // it on to the array form of Write.
        s.WriteByte(7);
        s.Write(new byte[] { 1, 2 }, 0, 2);
        s.Flush();
        Assert.Equal(new byte[] { 7, 1, 2 }, s.Written);
        Assert.False(s.CanRead);
        Assert.False(s.CanSeek);
        Assert.True(s.CanWrite);

        // Compares the whole message. The prefix is the concrete class's name, not the base's, and
        // the dollar sign and the word get are literal text.
        void Fails(string message, Action a) => Assert.Equal("CountingStream: " + message, Assert.Throws<NotSupportedException>(a).Message);
        Fails("$Position get is not supported", () => _ = s.Position);
        Fails("$Position set is not supported", () => s.Position = 1);
        Fails("$Read get is not supported", () => _ = s.Read(new byte[1], 0, 1));
        Fails("$Read get is not supported", () => _ = s.Read(new byte[1].AsSpan()));
        Fails("$Read get is not supported", () => _ = s.ReadAsync(new byte[1], 0, 1, default));
#pragma warning disable CA2012 // the call throws before it returns a ValueTask
        Fails("$Read get is not supported", () => _ = s.ReadAsync(new byte[1].AsMemory(), default));
#pragma warning restore CA2012
        Fails("$Seek get is not supported", () => s.Seek(0, SeekOrigin.Begin));
        Fails("$SetLength get is not supported", () => s.SetLength(0));
    }
}
