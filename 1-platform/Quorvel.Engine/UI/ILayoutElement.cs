namespace Quorvel.Engine.UI;

/// <summary>Something with a size it wants in a layout: minimum, preferred and a share of spare room (negative: not given).</summary>
public interface ILayoutElement
{
    float minWidth { get; }

    float preferredWidth { get; }

    float flexibleWidth { get; }

    float minHeight { get; }

    float preferredHeight { get; }

    float flexibleHeight { get; }

    /// <summary>Higher priorities win when several components on one object give a size.</summary>
    int layoutPriority { get; }
}
