namespace Quorvel.Engine.UI;

/// <summary>
/// A stretch of a text drawn in one style: characters <see cref="Start"/>..+<see cref="Length"/> of
/// the source, or, when <see cref="SpriteIndex"/> is 0 or more, one inline sprite from the text's set.
/// </summary>
public readonly record struct RichTextRun(int Start, int Length, Color32 Color, float Size, bool Bold, int SpriteIndex)
{
    public bool IsSprite => SpriteIndex >= 0;
}
