namespace Quorvel.Engine.Tweening;

/// <summary>What a value tween reads and writes: caller delegates, or a property of its target.</summary>
internal enum TweenDriver
{
    Custom,
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    LocalJump,
    PunchScale,
    PunchRotation,
    ShakePosition,
    Path,
    MaterialColor,
    MaterialAlpha,
    MaterialFloat,
    MaterialVector,
    SpriteColor,
    SpriteAlpha,
    LineColor,
    LineAlpha,
    AudioVolume,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
    SizeDelta,
    GraphicColor,
    GraphicAlpha,
    GroupAlpha,
    FillAmount,
}
