namespace Client.UI.Animations;

/// <summary>Which way a tutorial finger slides.</summary>
public enum Direction
{
    LeftToRight,
    BottomToTop,
    DiagonalBottomRightToTopLeft,
    DiagonalTopRightToBottomLeft,
}
