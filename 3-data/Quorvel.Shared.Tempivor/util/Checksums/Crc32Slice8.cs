using System.Buffers.Binary;

namespace Platform.Security.Cryptography;

/// <summary>
/// The standard reflected CRC-32 (as in zlib and Ethernet), 8 bytes per step over eight tables.
/// A damage and identity check, not a secure hash.
/// </summary>
public sealed class Crc32Slice8 : Crc32Sliced<Crc32Slice8.Step>
{
    public Crc32Slice8()
        : this(DefaultPolynomial, DefaultSeed)
    {
    }

    public Crc32Slice8(uint polynomial, uint seed)
        : base(polynomial, seed)
    {
    }

    /// <summary>Two words a block, byte j of the block looked up in row 7 - j.</summary>
    public readonly struct Step : ICrc32Step
    {
        static int ICrc32Step.Rows => 8;

        // A method of its own, like the single loop it replaces: inlined into the caller, a step per call ran four times slower.
        static uint ICrc32Step.TakeBlocks(ref uint table, uint crc, ref ReadOnlySpan<byte> data)
        {
            var rest = data;
            while (rest.Length >= 8)
            {
                var a = BinaryPrimitives.ReadUInt32LittleEndian(rest) ^ crc;
                var b = BinaryPrimitives.ReadUInt32LittleEndian(rest[4..]);
                crc = Crc32Tables.At(ref table, 7, a & 0xFF) ^ Crc32Tables.At(ref table, 6, (a >> 8) & 0xFF)
                    ^ Crc32Tables.At(ref table, 5, (a >> 16) & 0xFF) ^ Crc32Tables.At(ref table, 4, a >> 24)
                    ^ Crc32Tables.At(ref table, 3, b & 0xFF) ^ Crc32Tables.At(ref table, 2, (b >> 8) & 0xFF)
                    ^ Crc32Tables.At(ref table, 1, (b >> 16) & 0xFF) ^ Crc32Tables.At(ref table, 0, b >> 24);
                rest = rest[8..];
            }
            data = rest;
            return crc;
        }
    }
}
