/*
 * Groups the tints of a control with their multiplier and fade time, as a value compared by
 * content. For picks the tint of a state but does not apply colorMultiplier, so the caller has to
 * do that. New blocks are best started from defaultColorBlock, since a plain default value has a
 * multiplier of 0.
 */
namespace Quorvel.Engine.UI;

/// <summary>The tint of each <see cref="SelectionState"/>, a multiplier over all of them, and how long a change fades.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor { get; set; }

    public Color highlightedColor { get; set; }

    public Color pressedColor { get; set; }

    public Color selectedColor { get; set; }

    public Color disabledColor { get; set; }

    public float colorMultiplier { get; set; }

    /// <summary>Seconds of unscaled time a state change takes to fade in.</summary>
    public float fadeDuration { get; set; }

    /// <summary>
    /// Builds a new block on each read, so changing a returned copy does not alter the defaults.
    /// The tints are bytes over 255: 245 gives 0.9607843, 200 gives 0.7843137 and 128 gives
    /// 0.5019608.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        pressedColor = new Color(0.7843137f, 0.7843137f, 0.7843137f, 1f),
        selectedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        disabledColor = new Color(0.7843137f, 0.7843137f, 0.7843137f, 0.5019608f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    /// <summary>
    /// The normal state and any value not listed get normalColor.
    /// </summary>
    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Selected => selectedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };

    /// <summary>
    /// The two floats use Equals rather than ==, so a NaN matches a NaN and a block holding one
    /// still equals itself.
    /// </summary>
    public readonly bool Equals(ColorBlock other) =>
        normalColor == other.normalColor && highlightedColor == other.highlightedColor && pressedColor == other.pressedColor
        && selectedColor == other.selectedColor && disabledColor == other.disabledColor
        && colorMultiplier.Equals(other.colorMultiplier) && fadeDuration.Equals(other.fadeDuration);

    public override readonly bool Equals(object? obj) => obj is ColorBlock other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, selectedColor, disabledColor, colorMultiplier, fadeDuration);

    public static bool operator ==(ColorBlock left, ColorBlock right) => left.Equals(right);

    public static bool operator !=(ColorBlock left, ColorBlock right) => !left.Equals(right);
}
