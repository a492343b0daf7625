/*
 * Gives the animations shared helpers for fading, moving and scaling, where AddX and AddY read the
 * current position and write it back through SetX and SetY.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>Small setters the animations share.</summary>
internal static class AnimationParts
{
    /// <summary>The part's group fader, added when it has none.</summary>
    public static CanvasGroup Group(Component part)
    {
        var group = part.GetComponent<CanvasGroup>();
        return group ?? part.gameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// Only x changes; the current y is read back and kept.
    /// </summary>
    public static void SetX(RectTransform rect, float x) => rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.y);

    public static void SetY(RectTransform rect, float y) => rect.anchoredPosition = new Vector2(rect.anchoredPosition.x, y);

    /// <summary>
    /// Moves relative to the current x: from 10, a dx of -4 gives 6.
    /// </summary>
    public static void AddX(RectTransform rect, float dx) => SetX(rect, rect.anchoredPosition.x + dx);

    public static void AddY(RectTransform rect, float dy) => SetY(rect, rect.anchoredPosition.y + dy);

    public static void SetScale(Transform transform, float scale) => transform.localScale = new Vector3(scale, scale, scale);
}
