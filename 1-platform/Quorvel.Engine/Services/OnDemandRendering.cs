namespace Quorvel.Engine;

/// <summary>How often frames are drawn compared with how often the game steps.</summary>
public static class OnDemandRendering
{
    /// <summary>Game frames per drawn frame: the window draws every frame, so always 1.</summary>
    public static int renderFrameInterval => 1;
}
