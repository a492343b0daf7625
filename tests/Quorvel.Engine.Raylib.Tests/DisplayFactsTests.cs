/*
 * Reads the GPU name, driver version, shader level and display mode through SystemInfo and Screen
 * in a callback of Render, then checks them after it returns.
 */
namespace Quorvel.Engine.Raylib.Tests;

/// <summary>What the window backend tells the host about the display and the GPU.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class DisplayFactsTests : WindowSceneTestBase
{
    [Fact]
    public void TheWindowReportsItsGpuAndTheDisplayMode()
    {
        // These starting values fail the checks below, so a callback that never ran cannot pass
        // unnoticed.
        string name = "", version = "";
        var level = 0;
        var resolution = default(Resolution);
        Render(TopDownOnly, 1, 0f, _ =>
        {
            name = SystemInfo.graphicsDeviceName;
            version = SystemInfo.graphicsDeviceVersion;
            level = SystemInfo.graphicsShaderLevel;
            resolution = Screen.currentResolution;
        });

        // The null device's name must have been replaced by that of the real one.
        Assert.NotEqual("Null Device", name);
        Assert.False(string.IsNullOrWhiteSpace(name));
        Assert.StartsWith("OpenGL ", version, StringComparison.Ordinal);
        Assert.True(level >= 35, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(resolution.width > 0 && resolution.height > 0, resolution.ToString());
        Assert.True(resolution.refreshRateRatio.value > 0, resolution.ToString());
    }

    private static void TopDownOnly() => TopDown();
}
