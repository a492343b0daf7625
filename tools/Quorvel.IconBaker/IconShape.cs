namespace Quorvel.IconBaker;

/// <summary>An icon's SVG content and the view box it is drawn in.</summary>
public sealed record IconShape(string Body, float Left, float Top, float Width, float Height);
