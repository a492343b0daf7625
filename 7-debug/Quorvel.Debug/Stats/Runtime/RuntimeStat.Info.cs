namespace Quorvel.Debug;

public partial class RuntimeStat
{
    /// <summary>Device and native memory figures in bytes, as the platform side reports them.</summary>
    public readonly record struct Info(long availMem, long totalMem, long threshold, long nativeHeap, long nativeAlloc);
}
