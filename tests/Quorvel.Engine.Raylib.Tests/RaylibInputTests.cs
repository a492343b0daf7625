using Quorvel.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib.Tests;

/// <summary>The window's input as the engine sees it.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class RaylibInputTests : WindowSceneTestBase
{
    [Fact]
    public void TheWindowWritesTheMouseFromTheBottomLeftAndCountsATouchscreen()
    {
        using var host = StartHost();
        using (var run = Open(host, targetFps: 60))
        {
            var scene = run.Scene;
            Assert.NotNull(Keyboard.current);
            Assert.NotNull(Touchscreen.current);
            RL.SetMousePosition(100, 50);
            scene.Update(0f);
            var position = Mouse.current!.position.ReadValue();
            Assert.Equal(100f, position.x, 0.5f);
            Assert.Equal(Height - 50f, position.y, 0.5f);
            // Touch 0 follows the left mouse button, which is up.
            Assert.Equal(TouchPhase.None, Touchscreen.current!.touches[0].phase);
        }
        // The window's devices leave with it.
        Assert.Null(Keyboard.current);
        Assert.Null(Mouse.current);
    }
}
