/*
 * Checks the figures the engine reports about its screen, quality settings, system and memory when
 * it runs without a graphics device. The tests read static properties and compare them with values
 * set on the host, with what .NET itself reports, or with plain lower bounds.
 */
namespace Quorvel.Engine.Tests.Diagnostics;

public sealed class HostFiguresTests : HostTest
{
    [Fact]
    public void TheResolutionIsTheScreenAtSixtyHertzUntilTheBackendReportsOne()
    {
        Assert.Equal(new Resolution(Screen.width, Screen.height, new RefreshRate(60, 1)), Screen.currentResolution);

        Host.CurrentResolution = new Resolution(2560, 1440, new RefreshRate(60000, 1001));

        Assert.Equal(2560, Screen.currentResolution.width);
        Assert.Equal(60000u, Screen.currentResolution.refreshRateRatio.numerator);
        Assert.Equal(1001u, Screen.currentResolution.refreshRateRatio.denominator);
        // 60000 / 1001 is about 59.9401, which agrees with 59.94 to two decimal places.
        Assert.Equal(59.94, Screen.currentResolution.refreshRateRatio.value, 2);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void AVSyncCountOutsideZeroToFourIsRefusedAndTheOldOneKept(int count)
    {
        // A known valid value is set first, so the last assertion can tell whether the refused one
        // was stored.
        QualitySettings.vSyncCount = 1;

        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.vSyncCount = count);
        Assert.Equal(1, QualitySettings.vSyncCount);
    }

    [Fact]
    public void SystemFactsAreFilledHeadless()
    {
        Assert.Equal(1, OnDemandRendering.renderFrameInterval);
        Assert.False(string.IsNullOrWhiteSpace(SystemInfo.processorType));
        Assert.Equal(Environment.ProcessorCount, SystemInfo.processorCount);
        Assert.True(SystemInfo.systemMemorySize > 0);
        Assert.Equal("Null Device", SystemInfo.graphicsDeviceName);
        Assert.Equal(0, SystemInfo.graphicsShaderLevel);
        Assert.Equal(0, MemoryStats.graphicsMemory);
    }

    [Fact]
    public void MemoryFiguresCanBeReadFromAnyThread()
    {
        // 4 << 20 is 4,194,304 bytes. Holding that much gives the heap figure a lower bound that
        // can be relied on.
        var keep = new byte[4 << 20];
        var figures = OtherThread.Run(() => (MemoryStats.managedHeapUsed, MemoryStats.managedHeapSize, MemoryStats.totalAllocated, MemoryStats.totalReserved));

        Assert.True(figures.managedHeapUsed >= keep.Length);
        Assert.True(figures.managedHeapSize >= figures.managedHeapUsed);
        Assert.True(figures.totalAllocated > 0);
        Assert.True(figures.totalReserved > 0);
        // Keeps the array reachable up to this point; otherwise the collector could free it before
        // the figures are read.
        GC.KeepAlive(keep);
    }
}
