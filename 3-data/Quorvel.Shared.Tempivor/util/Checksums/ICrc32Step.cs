namespace Platform.Security.Cryptography;

/// <summary>
/// How a sliced CRC-32 takes whole blocks: <see cref="Rows"/> bytes a step through as many table rows.
/// Value types implement it, so that <see cref="Crc32Sliced{TStep}"/> is compiled for each layout with the step inlined.
/// </summary>
public interface ICrc32Step
{
    /// <summary>Table rows, and bytes taken per step.</summary>
    static abstract int Rows { get; }

    /// <summary>
    /// The register after the whole blocks at the start of <paramref name="data"/>, which is left with the bytes
    /// after them; the caller has checked the table's length.
    /// </summary>
    static abstract uint TakeBlocks(ref uint table, uint crc, ref ReadOnlySpan<byte> data);
}
