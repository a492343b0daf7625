namespace Quorvel.Engine.Tweening;

/// <summary>Tweens of what is drawn: material values and the colours of sprite and line renderers, each the tween's target.</summary>
public static class RendererTweens
{
    /// <summary>Tweens the material's main colour.</summary>
    public static Tween TweenColor(this Material material, Color endValue, float duration) =>
        new(Tween.Start(TweenDriver.MaterialColor, material, endValue, duration));

    /// <summary>Tweens a colour property of the material (by name, as <see cref="Shader.PropertyToId"/> takes it).</summary>
    public static Tween TweenColor(this Material material, Color endValue, string property, float duration) =>
        Property(TweenDriver.MaterialColor, material, endValue, property, duration);

    /// <summary>Tweens the alpha of the material's main colour.</summary>
    public static Tween TweenFade(this Material material, float endAlpha, float duration) =>
        new(Tween.Start(TweenDriver.MaterialAlpha, material, new Vector4(endAlpha, 0f, 0f, 0f), duration));

    /// <summary>Tweens the alpha of a colour property of the material.</summary>
    public static Tween TweenFade(this Material material, float endAlpha, string property, float duration) =>
        Property(TweenDriver.MaterialAlpha, material, new Vector4(endAlpha, 0f, 0f, 0f), property, duration);

    /// <summary>Tweens a float property of the material.</summary>
    public static Tween TweenFloat(this Material material, float endValue, string property, float duration) =>
        Property(TweenDriver.MaterialFloat, material, new Vector4(endValue, 0f, 0f, 0f), property, duration);

    /// <summary>Tweens a vector property of the material.</summary>
    public static Tween TweenVector(this Material material, Vector4 endValue, string property, float duration) =>
        Property(TweenDriver.MaterialVector, material, endValue, property, duration);

    public static Tween TweenColor(this SpriteRenderer sprite, Color endValue, float duration) =>
        new(Tween.Start(TweenDriver.SpriteColor, sprite, endValue, duration));

    public static Tween TweenFade(this SpriteRenderer sprite, float endAlpha, float duration) =>
        new(Tween.Start(TweenDriver.SpriteAlpha, sprite, new Vector4(endAlpha, 0f, 0f, 0f), duration));

    /// <summary>Tweens the line's start and end colours together.</summary>
    public static Tween TweenColor(this LineRenderer line, Color startValue, Color endValue, float duration)
    {
        var core = Tween.Start(TweenDriver.LineColor, line, startValue, duration);
        core.End2 = endValue;
        return new Tween(core);
    }

    /// <summary>Tweens the alpha of the line's start and end colours to the same value.</summary>
    public static Tween TweenFade(this LineRenderer line, float endAlpha, float duration) =>
        new(Tween.Start(TweenDriver.LineAlpha, line, new Vector4(endAlpha, 0f, 0f, 0f), duration));

    private static Tween Property(TweenDriver driver, Material material, Vector4 end, string property, float duration)
    {
        ArgumentNullException.ThrowIfNull(property);
        var core = Tween.Start(driver, material, end, duration);
        core.PropertyId = Shader.PropertyToId(property);
        return new Tween(core);
    }
}
