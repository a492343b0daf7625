/*
 * Checks the UI tween shortcuts by stepping time by hand: each must start from the current value,
 * pass the linear midpoint and stop at its end. Position, size, colour, fill and fade tweens run
 * side by side, then two single-axis tweens follow on the same panel. Placement reads back x, y
 * and depth together.
 */
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class UiTweenTests : HostTest
{
    [Fact]
    public void UiShortcutsMoveTheirValuesFromWhereTheyStandToTheEnd()
    {
        var canvas = new GameObject("canvas").AddComponent<RectTransform>();
        canvas.gameObject.AddComponent<Canvas>();
        var go = new GameObject("panel");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(canvas, false);
        rt.anchoredPosition = new Vector2(10f, 20f);
        // A depth other than zero shows whether a position tween disturbs z.
        rt.localPosition = new Vector3(rt.localPosition.x, rt.localPosition.y, 5f);
        rt.sizeDelta = new Vector2(100f, 50f);
        var image = go.AddComponent<Image>();
        image.type = Image.ImageType.Filled;
        image.fillAmount = 0f;
        image.color = new Color(1f, 0f, 0f, 1f);
        var group = go.AddComponent<CanvasGroup>();
        var label = new GameObject("label").AddComponent<Text>();
        label.color = Color.white;

        rt.TweenAnchorPos(new Vector2(110f, 220f), 1f).SetEase(Ease.Linear);
        rt.TweenSizeDelta(new Vector2(200f, 150f), 1f).SetEase(Ease.Linear);
        image.TweenColor(new Color(0f, 0f, 1f, 1f), 1f).SetEase(Ease.Linear);
        image.TweenFillAmount(1f, 1f).SetEase(Ease.Linear);
        group.TweenFade(0f, 1f).SetEase(Ease.Linear);
        label.TweenFade(0.5f, 1f).SetEase(Ease.Linear);
        Step(0.5f);

        // Half way: 10 + 100 / 2 = 60 and 20 + 200 / 2 = 120, with z still 5.
        Approx.Equal(new Vector3(60f, 120f, 5f), Placement(rt), 1e-3f);
        Approx.Equal(150f, rt.sizeDelta.x, 1e-3f);
        Approx.Equal(0.5f, image.color.r, 1e-3f);
        Approx.Equal(0.5f, image.color.b, 1e-3f);
        Approx.Equal(0.5f, image.fillAmount, 1e-3f);
        Approx.Equal(0.5f, group.alpha, 1e-3f);
        // The label fades from 1 to 0.5, so half way is 0.75, and red must stay untouched.
        Approx.Equal(0.75f, label.color.a, 1e-3f);
        Approx.Equal(1f, label.color.r, 1e-3f);

        // The total is now 1.1 s for 1 s tweens, so values must stop at the end and not overshoot.
        Step(0.6f);
        Approx.Equal(new Vector3(110f, 220f, 5f), Placement(rt), 1e-3f);
        Approx.Equal(1f, image.fillAmount, 1e-3f);
        Approx.Equal(0f, group.alpha, 1e-3f);

        // One axis at a time, and relative to where it stands.
        rt.TweenAnchorPosX(-10f, 1f).SetRelative().SetEase(Ease.Linear);
        // X is relative, 110 - 10 = 100, while Y goes to 0 itself.
        rt.TweenAnchorPosY(0f, 1f).SetEase(Ease.Linear);
        Step(1f);
        Approx.Equal(new Vector3(100f, 0f, 5f), Placement(rt), 1e-3f);
    }

    private static Vector3 Placement(RectTransform rt) => new(rt.anchoredPosition.x, rt.anchoredPosition.y, rt.localPosition.z);
}
