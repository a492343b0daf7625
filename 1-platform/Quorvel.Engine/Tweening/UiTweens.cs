using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tweening;

/// <summary>Tweens of the UI, each the tween's target: rectangle position and size, colours and alpha, group alpha, fill.</summary>
public static class UiTweens
{
    /// <summary>Tweens the anchored position on both axes (z is kept).</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        new(Tween.Start(TweenDriver.AnchoredPosition, rect, (Vector3)endValue, duration));

    public static Tween TweenAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        new(Tween.Start(TweenDriver.AnchoredPositionX, rect, new Vector4(endValue, 0f, 0f, 0f), duration));

    public static Tween TweenAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        new(Tween.Start(TweenDriver.AnchoredPositionY, rect, new Vector4(endValue, 0f, 0f, 0f), duration));

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        new(Tween.Start(TweenDriver.SizeDelta, rect, (Vector3)endValue, duration));

    /// <summary>Tweens the colour of an image, a text or any other graphic.</summary>
    public static Tween TweenColor(this Graphic graphic, Color endValue, float duration) =>
        new(Tween.Start(TweenDriver.GraphicColor, graphic, endValue, duration));

    /// <summary>Tweens the alpha of a graphic's colour.</summary>
    public static Tween TweenFade(this Graphic graphic, float endAlpha, float duration) =>
        new(Tween.Start(TweenDriver.GraphicAlpha, graphic, new Vector4(endAlpha, 0f, 0f, 0f), duration));

    public static Tween TweenFade(this CanvasGroup group, float endAlpha, float duration) =>
        new(Tween.Start(TweenDriver.GroupAlpha, group, new Vector4(endAlpha, 0f, 0f, 0f), duration));

    public static Tween TweenFillAmount(this Image image, float endValue, float duration) =>
        new(Tween.Start(TweenDriver.FillAmount, image, new Vector4(endValue, 0f, 0f, 0f), duration));
}
