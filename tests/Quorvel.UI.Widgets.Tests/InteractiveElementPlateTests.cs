/*
 * Tests the on-screen plate of an interactive element: its progress bars, damage numbers, resource
 * price, missing-item hint and target highlight. The constructor builds a mark with a health bar
 * and a DigitsManager over the same resources, then calls Init to connect them. Each test calls
 * the mark's setters and reads the resulting objects, while Numbers reads the damage texts spawned
 * under the manager. Damage depends on the previous progress value, so the order of SetProgress
 * calls within a test matters.
 */
using Client.UI.Marks;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class InteractiveElementPlateTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Hud");
    private readonly DigitsManager _digits;
    private readonly InteractiveElementOnScreenMark _mark;

    public InteractiveElementPlateTests()
    {
        // The price tests compare against palette colours, so the palette is registered before the
        // mark is built.
        TestPalette.Register();
        var resources = Plates.Resources(out _);
        _digits = Plates.Digits(_canvas, resources);
        _mark = Plates.Element(_canvas, resources, withHealthBar: true);
        _mark.Init(_digits);
    }

    public void Dispose() => _host.Dispose();

    private string[] Numbers() => _digits.GetComponentsInChildren<Digit>().Select(d => d.DamageDigits.text).ToArray();

    [Fact]
    public void DecreasesSpawnDamageNumbersAndIncreasesNone()
    {
        // The first value after Init is a baseline with nothing to compare against, so it spawns
        // no number.
        _mark.SetProgress(100f, 100f, true);
        Assert.Empty(Numbers());
        // The drop from 100 to 70 spawns "30"; the rise to 90 spawns nothing, which leaves a
        // single number in the list.
        _mark.SetProgress(70f, 100f, true);
        _mark.SetProgress(90f, 100f, true);

        Assert.Equal(["30"], Numbers());
        Assert.Equal(0.9f, _mark.Progress!.fillAmount, 4);
        Assert.True(_mark.ProgressObject!.activeSelf);
        Assert.True(_mark.HealthBar!.gameObject.activeSelf);
        // Zero progress hides both bars although the active flag is still true.
        _mark.SetProgress(0f, 100f, true);
        Assert.False(_mark.ProgressObject.activeSelf);
        Assert.False(_mark.HealthBar.gameObject.activeSelf);
    }

    [Fact]
    public void APlateReusedForAnotherElementSpawnsNoNumberOnItsFirstProgress()
    {
        _mark.SetProgress(80f, 100f, true);
        // Pooled and handed to an element at 20: the old element's 80 must not show as a hit of 60.
        _mark.Init(_digits);
        // Were the 80 still remembered, this call would spawn 80 - 20 = 60.
        _mark.SetProgress(20f, 100f, true);
        Assert.Empty(Numbers());

        // The 20 set just before is now the baseline, so 20 - 15 gives "5", which shows that
        // numbers resume after the silent first call.
        _mark.SetProgress(15f, 100f, true);
        Assert.Equal(["5"], Numbers());
    }

    [Fact]
    public void InactiveProgressHidesTheBarsAndZeroFullValueShowsEmpty()
    {
        _mark.SetProgress(50f, 100f, false);
        Assert.False(_mark.ProgressObject!.activeSelf);
        Assert.False(_mark.HealthBar!.gameObject.activeSelf);
        // A full value of zero has to give an empty bar, not the result of a division by zero.
        _mark.SetProgress(50f, 0f, true);
        Assert.Equal(0f, _mark.Progress!.fillAmount);
    }

    /// <summary>
    /// The price is shown when the resource is named, the amount is above zero and the element is
    /// not completed. The colour follows the enough flag alone; the hint also needs a shake, so the
    /// third row is short of gold yet shows no hint.
    /// </summary>
    [Theory]
    [InlineData("gold", 30, true, false, false, true, "enough", false)]
    [InlineData("gold", 30, false, true, false, true, "not_enough", true)]
    [InlineData("gold", 30, false, false, false, true, "not_enough", false)]
    [InlineData("", 30, false, true, false, false, "", false)]
    [InlineData("gold", 0, false, true, false, false, "", false)]
    [InlineData("gold", 30, false, true, true, false, "", false)]
    public void ThePriceShowsTheAmountInItsColourAndTheHintOnlyWhenShakenShort(
        string resource, int amount, bool enough, bool shake, bool completed, bool shown, string colour, bool hint)
    {
        // A marker text: if it survives, a hidden price has not touched its label.
        _mark.ResourceText!.text = "before";
        // Starts off, so a visible hint can come only from the call under test.
        _mark.NotEnoughObject!.SetActive(false);

        _mark.SetResourcePrice(resource, amount, enough, shake, completed);

        Assert.Equal(shown, _mark.ResourcesPrice!.gameObject.activeSelf);
        Assert.Equal(hint, _mark.NotEnoughObject.activeSelf);
        if (!shown)
        {
            Assert.Equal("before", _mark.ResourceText.text);
            return;
        }
        Assert.Equal("30", _mark.ResourceText.text);
        Assert.Equal(colour == "enough" ? TestPalette.Green : TestPalette.Red, _mark.ResourceText.color);
        Assert.True(_mark.ResourceIcon!.gameObject.activeSelf);
        Assert.Equal(TestPalette.Gold, _mark.ResourceIcon.color);
    }

    [Fact]
    public void AHiddenPriceLeavesTheHintAlone()
    {
        // Starts on, the reverse of the theory above, to tell "left alone" from "switched off". A
        // null resource hides the price like an empty one.
        _mark.NotEnoughObject!.SetActive(true);
        _mark.SetResourcePrice(null, 10, false, true, false);
        Assert.True(_mark.NotEnoughObject.activeSelf);
    }

    [Fact]
    public void AnUnknownResourceShowsTheAmountWithoutAnIcon()
    {
        _mark.SetResourcePrice("mystery", 12, true, false, false);
        Assert.Equal("12", _mark.ResourceText!.text);
        Assert.False(_mark.ResourceIcon!.gameObject.activeSelf);
    }

    /// <summary>
    /// The hint needs a missing item and an uncompleted element, plus either a shake or the always
    /// flag. The fourth row has both triggers but owns the item, and the last has both but is
    /// completed, so neither shows it.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false, true)]
    [InlineData(false, false, false, false, false)]
    [InlineData(false, false, false, true, true)]
    [InlineData(true, true, false, true, false)]
    [InlineData(false, true, true, true, false)]
    public void TheMissingItemHintShowsWhenTheItemIsMissingAndShakenOrAlwaysShown(bool hasItem, bool shake, bool completed, bool always, bool shown)
    {
        _mark.ShowNotEnoughObjectAlways = always;
        _mark.SetRequiredItem(hasItem, shake, completed);
        Assert.Equal(shown, _mark.NotEnoughObject!.activeSelf);
    }

    [Fact]
    public void TheTargetHighlightFollowsSetTarget()
    {
        _mark.SetTarget(true);
        Assert.True(_mark.Target!.activeSelf);
        _mark.SetTarget(false);
        Assert.False(_mark.Target.activeSelf);
        _mark.ChangeNotEnoughText(true);
        Assert.True(_mark.NotEnoughObject!.activeSelf);
    }
}
