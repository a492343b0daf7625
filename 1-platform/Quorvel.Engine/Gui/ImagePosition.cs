namespace Quorvel.Engine.Gui;

/// <summary>Where a content's image sits against its text.</summary>
public enum ImagePosition
{
    ImageLeft,
    ImageAbove,
    ImageOnly,
    TextOnly,
}
