using System.Runtime.CompilerServices;

namespace Core.Fs;

public static class ReadModeExtensions
{
    /// <summary>Whether <paramref name="value"/> and <paramref name="flag"/> share any bit; no boxing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool HasFlagFast(this ReadMode value, ReadMode flag) => (value & flag) != 0;
}
