/*
 * Checks that GlFinish.ForSoftwareRenderer picks out software renderers by name and gives null for
 * the rest.
 */
namespace Quorvel.Engine.Raylib.Tests;

public sealed unsafe class GlFinishTests
{
    /// <summary>
    /// The AMD name contains LLVM just as the llvmpipe one does, so that word alone must not count
    /// as software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("Mesa softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("", false)]
    public void OnlyASoftwareRendererWaitsForItsRenderTextures(string renderer, bool software)
    {
        var finish = GlFinish.ForSoftwareRenderer(renderer);
        // Where no GL library is installed there is nothing to call, software or not.
        if (software && !OperatingSystem.IsLinux())
            return;
        Assert.Equal(software, finish != null);
    }
}
