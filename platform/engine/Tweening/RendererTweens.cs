namespace Quorvel.Engine.Tweening;

/// <summary>Tweens of what is drawn: a material's colour and alpha; the material is the target.</summary>
public static class RendererTweens
{
    public static Tween TweenColor(this Material material, Color endValue, float duration) =>
        new(Tween.Start(TweenDriver.MaterialColor, material, endValue, duration));

    /// <summary>Tweens the colour's alpha only.</summary>
    public static Tween TweenFade(this Material material, float endAlpha, float duration) =>
        new(Tween.Start(TweenDriver.MaterialAlpha, material, new Vector4(endAlpha, 0f, 0f, 0f), duration));
}
