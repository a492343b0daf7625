using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Security.Cryptography;

/// <summary>
/// Builds and reads the sliced CRC-32 tables. A table of <c>rows</c> rows is one flat array with
/// row k at <c>k * 256</c>; row 0 is the classic byte-at-a-time table.
/// </summary>
internal static class Crc32Tables
{
    internal const int RowLength = 256;

    internal static uint[] Build(uint polynomial, int rows)
    {
        var table = new uint[rows * RowLength];
        for (uint i = 0; i < RowLength; i++)
        {
            var entry = i;
            for (var bit = 0; bit < 8; bit++)
                entry = (entry & 1) != 0 ? (entry >> 1) ^ polynomial : entry >> 1;
            table[i] = entry;
        }
        for (var row = 1; row < rows; row++)
        {
            var previous = (row - 1) * RowLength;
            var current = row * RowLength;
            for (var i = 0; i < RowLength; i++)
            {
                var entry = table[previous + i];
                table[current + i] = (entry >> 8) ^ table[entry & 0xFF];
            }
        }
        return table;
    }

    internal static void CheckTable(uint[] table, int rows)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (table.Length < rows * RowLength)
            throw new ArgumentException($"A table of {rows} rows of {RowLength} entries is needed.", nameof(table));
    }

    /// <summary>The tail loop: one table lookup per byte through row 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static uint Bytewise(ref uint row0, uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
            crc = Unsafe.Add(ref row0, (int)((crc ^ b) & 0xFF)) ^ (crc >> 8);
        return crc;
    }

    /// <summary>Reads entry <paramref name="index"/> of row <paramref name="row"/>; the caller checked the table length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static uint At(ref uint table, int row, uint index) =>
        Unsafe.Add(ref table, (row * RowLength) + (int)index);

    internal static ref uint Data(uint[] table) => ref MemoryMarshal.GetArrayDataReference(table);
}
