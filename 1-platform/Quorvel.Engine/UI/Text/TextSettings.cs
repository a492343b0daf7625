namespace Quorvel.Engine.UI;

/// <summary>What a text layout depends on besides the characters.</summary>
internal readonly record struct TextSettings(
    Font Regular,
    Font Bold,
    bool StartBold,
    float Size,
    Color32 Color,
    bool RichText,
    float LineSpacing,
    bool Wrap,
    float WrapWidth,
    IReadOnlyList<Sprite>? Sprites);
