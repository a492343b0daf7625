/*
 * Checks a chest widget that shows a price and a current amount. `Present` sets the price at once
 * and lets the current amount count to its new value over about 1 s, with coins when it rises. The
 * constructor wires labels, state flag and coin animation for each test, and the tests step the
 * host between calls to look into the count.
 */
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class BattleChestWidgetTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");
    private readonly BattleChestWidget _chest;
    private readonly CurrencyAnimation _coins;
    private readonly GameObject _enough;

    public BattleChestWidgetTests()
    {
        var current = WidgetRig.Label(_canvas, "Current");
        var price = WidgetRig.Label(_canvas, "Price");
        var state = WidgetRig.Flag(_canvas, "Color", out _enough, "NotEnough", "Enough");
        _coins = WidgetRig.Coins(_canvas, new Vector2(400f, 300f), count: 5);
        var coins = _coins;
        _chest = _canvas.Node("Chest").AddAndGet<BattleChestWidget>(w =>
            (w.CurrentAmount, w.PriceAmount, w.Color, w.Animation) = (current, price, state, coins));
    }

    public void Dispose()
    {
        // The widget goes before the host it runs on.
        _chest.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void AFreshChestShowsZeroThenCountsToANewAmountWithCoins()
    {
        _chest.Present(5, 0);
        Assert.Equal("5", _chest.PriceAmount.text);
        Assert.Equal("0", _chest.CurrentAmount.text);
        Assert.False(_enough.activeSelf);
        Assert.Equal(0, _coins.ActiveCount);

        _chest.Present(5, 7);
        Assert.True(_enough.activeSelf);
        Assert.Equal(5, _coins.ActiveCount);
        Assert.Equal("0", _chest.CurrentAmount.text);
        // Half way from 0 to 7 is 3.5, shown as 4.
        _host.StepSeconds(0.5f);
        Assert.Equal("4", _chest.CurrentAmount.text);
        _host.StepSeconds(0.55f);
        Assert.Equal("7", _chest.CurrentAmount.text);
        Assert.False(_chest.IsCounting);
    }

    [Fact]
    public void AFallCountsDownWithoutCoinsAndTheSameAmountChangesNothing()
    {
        _chest.Present(5, 7);
        _host.StepSeconds(1.1f);
        // Taken as it stands, since the fall must merely add no coins to it.
        var coins = _coins.ActiveCount;

        _chest.Present(5, 3);
        Assert.False(_enough.activeSelf);
        Assert.Equal("7", _chest.CurrentAmount.text);
        Assert.Equal(coins, _coins.ActiveCount);
        _host.StepSeconds(1.1f);
        Assert.Equal("3", _chest.CurrentAmount.text);

        // The amount stays at 3, so the price changes without a new count.
        _chest.Present(2, 3);
        Assert.Equal("2", _chest.PriceAmount.text);
        Assert.False(_chest.IsCounting);
    }

    [Fact]
    public void DisablingStopsTheCount()
    {
        _chest.Present(5, 7);
        _chest.gameObject.SetActive(false);
        Assert.False(_chest.IsCounting);
    }
}
