using Quorvel.Engine;

namespace Quorvel.Tests.Support;

/// <summary>A whole frame read back by <see cref="WindowSceneTestBase.Render(Action, float)"/>, row 0 at the top.</summary>
public sealed class WindowFrame
{
    private readonly Color32[] _pixels;

    internal WindowFrame(Color32[] pixels) => _pixels = pixels;

    public Color32 this[int x, int y] => _pixels[y * WindowSceneTestBase.Width + x];

    /// <summary>The pixel under a world point on the ground, seen by <see cref="WindowSceneTestBase.TopDown"/>.</summary>
    public Color32 At(float worldX, float worldZ) =>
        this[WindowSceneTestBase.Width / 2 + (int)MathF.Round(worldX * WindowSceneTestBase.PixelsPerUnit), WindowSceneTestBase.Height / 2 - (int)MathF.Round(worldZ * WindowSceneTestBase.PixelsPerUnit)];
}
