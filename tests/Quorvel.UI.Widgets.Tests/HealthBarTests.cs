/*
 * Checks a health bar made of three fills: the slider for current health, a loss bar that drains
 * after a fall, and a gain bar that shows where a rise will end. The constructor builds and
 * initialises one bar for each test. InitHealth sets the starting fills, UpdateHealth changes the
 * target, and stepping _host moves the trailing fill and the low-health blink.
 */
using Client.UI.Marks;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>
/// Tween.PlayingCount is static, so a test running in parallel could add its own tweens to the
/// counts checked here; the shared collection prevents that for its members.
/// </summary>
[Collection(UiState.Name)]
public sealed class HealthBarTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly HealthBarWidget _bar;

    public HealthBarTests()
    {
        // Init looks up the colours for "Green", so the palette must be registered first.
        TestPalette.Register();
        _bar = Plates.HealthBar(UiBuilder.Canvas("Hud"));
        _bar.Init("Green", new Vector2(120f, 14f));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads the three fills as one tuple, so a test can compare them together and without
    /// tolerance.
    /// </summary>
    private (float Slider, float Decrease, float Increase) Fills =>
        (_bar.HealthSlider.fillAmount, _bar.HealthMemoryDecrease.fillAmount, _bar.HealthMemoryIncrease.fillAmount);

    [Fact]
    public void InitFillsTheBarInItsColours()
    {
        Assert.Equal((1f, 1f, 1f), Fills);
        Assert.Equal(new Vector2(120f, 14f), _bar.HpBarRoot.sizeDelta);
        Assert.Equal(TestPalette.Green, _bar.HealthSlider.color);
        Assert.Equal(TestPalette.Blue, _bar.HealthMemoryIncrease.color);
    }

    [Fact]
    public void AFallDrainsTheLossBarAtTheMemorySpeed()
    {
        _bar.InitHealth(100f, 100f);
        _bar.UpdateHealth(60f, 100f);
        Assert.Equal(HpChangingState.Decrease, _bar.ChangingState);
        Assert.Equal(0.6f, _bar.HealthSlider.fillAmount, 4);
        Assert.Equal("60", _bar.HealthText!.text);

        // The loss bar moves by one full bar per second: 12 frames are 0.2 s, from 1 to 0.8. It
        // needs 24 frames to reach 0.6, so the 13 frames after this also check that it stops
        // there.
        _host.Step(12);
        Assert.Equal(0.8f, _bar.HealthMemoryDecrease.fillAmount, 3);
        Assert.Equal(0.6f, _bar.HealthMemoryIncrease.fillAmount, 4);
        _host.Step(13);
        Assert.Equal(0.6f, _bar.HealthMemoryDecrease.fillAmount, 4);
        Assert.Equal(HpChangingState.None, _bar.ChangingState);
    }

    [Fact]
    public void ARiseFillsTheSliderUpToTheGainBar()
    {
        _bar.InitHealth(50f, 100f);
        // The gain bar jumps to the new value and the slider follows. The text drops the fraction,
        // so 80.7 reads 80 and not 81.
        _bar.UpdateHealth(80.7f, 100f);
        Assert.Equal(HpChangingState.Increase, _bar.ChangingState);
        Assert.Equal(0.807f, _bar.HealthMemoryIncrease.fillAmount, 4);
        Assert.Equal(0.5f, _bar.HealthSlider.fillAmount, 4);
        Assert.Equal("80", _bar.HealthText!.text);

        _host.Step(9);
        Assert.Equal(0.65f, _bar.HealthSlider.fillAmount, 3);
        Assert.Equal(_bar.HealthSlider.fillAmount, _bar.HealthMemoryDecrease.fillAmount);
        _host.Step(12);
        Assert.Equal(0.807f, _bar.HealthSlider.fillAmount, 4);
        Assert.Equal(HpChangingState.None, _bar.ChangingState);
    }

    [Fact]
    public void ARiseDuringAFallJumpsTheGainBarAndSnapsTheLossBarToTheSlider()
    {
        _bar.InitHealth(100f, 100f);
        _bar.UpdateHealth(40f, 100f);
        _host.Step(12);
        Assert.Equal(0.8f, _bar.HealthMemoryDecrease.fillAmount, 3);

        // The loss bar still stands at 0.8, above the new health. The next frame pulls it down to
        // the slider, which climbs from 0.4 by 1/60.
        _bar.UpdateHealth(70f, 100f);
        Assert.Equal(0.7f, _bar.HealthMemoryIncrease.fillAmount, 4);
        _host.Step();
        Assert.Equal(0.4f + 1f / 60f, _bar.HealthSlider.fillAmount, 3);
        Assert.Equal(_bar.HealthSlider.fillAmount, _bar.HealthMemoryDecrease.fillAmount);
    }

    [Fact]
    public void TheSameHealthChangesNoFillAndNoStateButRewritesTheText()
    {
        _bar.InitHealth(100f, 100f);
        _bar.UpdateHealth(60f, 100f);
        _host.Step(3);
        var fills = Fills;
        _bar.HealthText!.text = "stale";

        // Repeating the value in the middle of a drain must not restart or finish it, yet the text
        // is still written.
        _bar.UpdateHealth(60f, 100f);

        Assert.Equal(fills, Fills);
        Assert.Equal(HpChangingState.Decrease, _bar.ChangingState);
        Assert.Equal("60", _bar.HealthText.text);
    }

    [Fact]
    public void LowHealthTurnsTheSliderRedAndBlinksOnceUntilItRisesBack()
    {
        _bar.InitHealth(35f, 100f);
        _host.Step();
        Assert.False(_bar.IsBlinking);

        _bar.UpdateHealth(25f, 100f);
        _host.Step();
        Assert.True(_bar.IsBlinking);
        // Only red, green and blue are compared, because the blink keeps changing the alpha.
        Assert.Equal((1f, 0f, 0f), (_bar.HealthSlider.color.r, _bar.HealthSlider.color.g, _bar.HealthSlider.color.b));
        _host.StepSeconds(0.25f);
        Assert.InRange(_bar.HealthSlider.color.a, 0.71f, 0.99f);
        Assert.Equal(1, Tween.PlayingCount);
        _host.StepSeconds(1f);
        // Still one tween after another second, so the blink is not started again on each frame of
        // low health.
        Assert.Equal(1, Tween.PlayingCount);

        _bar.UpdateHealth(30f, 100f);
        // The slider needs three frames from 0.25 to 0.3, which 0.1 s covers. At 0.3 health no
        // longer counts as low, so the blink ends and the normal colour returns.
        _host.StepSeconds(0.1f);
        Assert.False(_bar.IsBlinking);
        Assert.Equal(0, Tween.PlayingCount);
        Assert.Equal(TestPalette.Green, _bar.HealthSlider.color);
    }

    [Fact]
    public void DeactivateStopsTheBlinkAndKeepsTheColour()
    {
        _bar.InitHealth(10f, 100f);
        _host.StepSeconds(0.2f);
        Assert.True(_bar.IsBlinking);
        var color = _bar.HealthSlider.color;
        _bar.Deactivate();

        Assert.False(_bar.IsBlinking);
        Assert.Equal(0, Tween.PlayingCount);
        // Unlike a recovery, Deactivate leaves the colour as the blink had it at that moment.
        Assert.Equal(color, _bar.HealthSlider.color);
    }

    /// <summary>
    /// 50 / 0 is infinity in floating point and would clamp to a full bar, and NaN passes through
    /// comparisons unnoticed, so both have to be turned into 0 explicitly.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f)]
    [InlineData(float.NaN, 100f)]
    public void ABarWithoutAUsableFractionShowsEmpty(float hp, float maxHp)
    {
        _bar.InitHealth(hp, maxHp);
        Assert.Equal((0f, 0f, 0f), Fills);
    }
}
