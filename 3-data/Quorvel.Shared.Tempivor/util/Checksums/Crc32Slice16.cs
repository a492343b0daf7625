using System.Buffers.Binary;

namespace Platform.Security.Cryptography;

/// <summary>
/// The standard reflected CRC-32 (as in zlib and Ethernet), 16 bytes per step over sixteen tables.
/// A damage and identity check, not a secure hash.
/// </summary>
public sealed class Crc32Slice16 : Crc32Sliced<Crc32Slice16.Step>
{
    public Crc32Slice16()
        : this(DefaultPolynomial, DefaultSeed)
    {
    }

    public Crc32Slice16(uint polynomial, uint seed)
        : base(polynomial, seed)
    {
    }

    /// <summary>Four words a block, byte j of the block looked up in row 15 - j.</summary>
    public readonly struct Step : ICrc32Step
    {
        static int ICrc32Step.Rows => 16;

        // A method of its own, like the single loop it replaces: inlined into the caller, a step per call ran four times slower.
        static uint ICrc32Step.TakeBlocks(ref uint table, uint crc, ref ReadOnlySpan<byte> data)
        {
            var rest = data;
            while (rest.Length >= 16)
            {
                var a = BinaryPrimitives.ReadUInt32LittleEndian(rest) ^ crc;
                var b = BinaryPrimitives.ReadUInt32LittleEndian(rest[4..]);
                var c = BinaryPrimitives.ReadUInt32LittleEndian(rest[8..]);
                var d = BinaryPrimitives.ReadUInt32LittleEndian(rest[12..]);
                crc = Crc32Tables.At(ref table, 15, a & 0xFF) ^ Crc32Tables.At(ref table, 14, (a >> 8) & 0xFF)
                    ^ Crc32Tables.At(ref table, 13, (a >> 16) & 0xFF) ^ Crc32Tables.At(ref table, 12, a >> 24)
                    ^ Crc32Tables.At(ref table, 11, b & 0xFF) ^ Crc32Tables.At(ref table, 10, (b >> 8) & 0xFF)
                    ^ Crc32Tables.At(ref table, 9, (b >> 16) & 0xFF) ^ Crc32Tables.At(ref table, 8, b >> 24)
                    ^ Crc32Tables.At(ref table, 7, c & 0xFF) ^ Crc32Tables.At(ref table, 6, (c >> 8) & 0xFF)
                    ^ Crc32Tables.At(ref table, 5, (c >> 16) & 0xFF) ^ Crc32Tables.At(ref table, 4, c >> 24)
                    ^ Crc32Tables.At(ref table, 3, d & 0xFF) ^ Crc32Tables.At(ref table, 2, (d >> 8) & 0xFF)
                    ^ Crc32Tables.At(ref table, 1, (d >> 16) & 0xFF) ^ Crc32Tables.At(ref table, 0, d >> 24);
                rest = rest[16..];
            }
            data = rest;
            return crc;
        }
    }
}
