/*
 * Checks the currency counter and its coin burst, then the price, inventory size, wallet and
 * rarity widgets, by presenting values and reading back texts, colours and active flags. xUnit
 * creates a new instance for each test, so _host and _canvas start fresh, and Dispose closes the
 * host afterwards. A test builds its widgets under _canvas, calls Present or Play, and then steps
 * _host where time matters, because counts and coin flights move on with the frames.
 */
using System.Globalization;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, so tests that join under this name
/// cannot step or change the UI at the same time.
/// </summary>
[Collection(UiState.Name)]
public sealed class CurrencyWidgetTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Without an argument Animation stays null, so the tests that only read the text also cover a
    /// widget that has no burst.
    /// </summary>
    private CurrencyWidget Widget(CurrencyAnimation? coins = null)
    {
        var amount = WidgetRig.Label(_canvas, "Amount");
        return _canvas.Node("Gold").AddAndGet<CurrencyWidget>(w => (w.Amount, w.Animation) = (amount, coins));
    }

    /// <summary>
    /// The count is linear over one second: from 100 to 1100 it shows 100 + 1000 × 0.5 = 600
    /// halfway. A fall from 10 to 0 counts the same way but starts no coins.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "5", true)]
    [InlineData(10, 0, "5", false)]
    [InlineData(100, 1100, "600", true)]
    public void CountsOverASecondWithCoinsOnlyOnARise(int last, int current, string half, bool coins)
    {
        var burst = WidgetRig.Coins(_canvas, new Vector2(300f, 200f), count: 4);
        var widget = Widget(burst);

        widget.Present(current, last);
        Assert.Equal(last.ToString(CultureInfo.InvariantCulture), widget.Amount.text);
        Assert.Equal(coins ? 4 : 0, burst.ActiveCount);
        _host.StepSeconds(0.5f);
        Assert.Equal(half, widget.Amount.text);
        // Brings the total to 1.05 s, a little past the one-second end, so frame rounding cannot
        // leave the count one step short.
        _host.StepSeconds(0.55f);
        Assert.Equal(current.ToString(CultureInfo.InvariantCulture), widget.Amount.text);
        Assert.False(widget.IsCounting);
    }

    [Fact]
    public void ASecondPresentRestartsTheCountAndEqualAmountsWaitForIt()
    {
        var widget = Widget();
        widget.Present(10, 0);
        _host.StepSeconds(0.5f);
        // The new count starts from its own last amount, 15, and not from the 5 that the first
        // count had reached.
        widget.Present(20, 15);
        Assert.Equal("15", widget.Amount.text);
        _host.StepSeconds(0.5f);
        // Equal amounts have nothing to count, and a running count keeps the text: it goes on from
        // 15 to 20 and 99 is dropped.
        widget.Present(99, 99);
        Assert.NotEqual("99", widget.Amount.text);
        _host.StepSeconds(0.55f);
        Assert.Equal("20", widget.Amount.text);

        // With no count running, the same call writes its amount at once.
        widget.Present(99, 99);
        Assert.Equal("99", widget.Amount.text);
        Assert.False(widget.IsCounting);
    }

    [Fact]
    public void DisablingStopsTheCount()
    {
        var widget = Widget();
        widget.Present(10, 0);
        widget.gameObject.SetActive(false);
        Assert.False(widget.IsCounting);
    }

    [Fact]
    public void CountsAreWrittenInTheInvariantCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        // The culture belongs to the running thread, which may go on to other tests, so the
        // finally block puts it back even when an assertion fails.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var widget = Widget();
            widget.Present(1234567);
            Assert.Equal("1234567", widget.Amount.text);
            widget.Present(-5);
            Assert.Equal("-5", widget.Amount.text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void EachCoinJumpsAtItsOwnDelayAndReturnsToThePool()
    {
        var burst = WidgetRig.Coins(_canvas, new Vector2(300f, 0f), count: 3, spawnRadius: 0f);
        _host.Step();
        // Coins fly to the prefab's position, so this start lies 600 units from the target. The
        // zero spawn radius puts the coins exactly on it, which lets any movement count as a
        // departure.
        var start = burst.CurrencyPrefab.transform.position - new Vector3(600f, 0f, 0f);
        burst.Play(start);
        // The prefab sits under the burst as well and would be counted as a fourth coin.
        var coins = burst.GetComponentsInChildren<AnimatedCurrency>().Where(c => c != burst.CurrencyPrefab).ToArray();
        Assert.Equal(3, coins.Length);

        // Coin i waits 0.3 + 0.1 × i seconds; the flight of 600 units lasts 0.4 s.
        var departures = new float?[3];
        // 45 frames of 1/60 s make 0.75 s, which falls between the first landing at 0.7 s and the
        // second at 0.8 s.
        for (var frame = 1; frame <= 45; frame++)
        {
            _host.Step();
            for (var i = 0; i < coins.Length; i++)
            {
                // The null check keeps the first frame in which the coin has moved; later frames
                // would overwrite it.
                if (departures[i] is null && Vector3.Distance(coins[i].Icon.transform.position, start) > 0.01f)
                    departures[i] = frame * UiTestHost.FrameSeconds;
            }
        }
        // The upper bound leaves two and a half frames for stepping, so the last coin must depart
        // between 0.5 s and about 0.54 s.
        for (var i = 0; i < 3; i++)
            Assert.InRange(departures[i]!.Value, 0.3f + 0.1f * i, 0.3f + 0.1f * i + 2.5f * UiTestHost.FrameSeconds);
        // The first coin has landed after 0.7 s; the last lands at 0.9 s.
        Assert.Equal(2, burst.ActiveCount);
        _host.StepSeconds(0.5f);
        Assert.Equal(0, burst.ActiveCount);
        Assert.All(coins, c => Assert.False(c.gameObject.activeSelf));
    }

    [Fact]
    public void AZeroStartPointMeansTheDefaultStartPoint()
    {
        var burst = WidgetRig.Coins(_canvas, new Vector2(300f, 100f), count: 1, spawnRadius: 0f);
        _host.Step();
        var target = burst.CurrencyPrefab.transform.position;
        Assert.Equal(target - new Vector3(200f, 200f, 200f), burst.GetDefaultStartPoint());

        // Vector3.zero acts as "no start given", so a burst cannot be started from the world
        // origin through this argument.
        burst.Play(Vector3.zero);
        var coin = burst.GetComponentsInChildren<AnimatedCurrency>().Single(c => c != burst.CurrencyPrefab);
        // The coin is still waiting out its delay here, so its icon shows the start point itself.
        Assert.True(Vector3.Distance(target - new Vector3(200f, 200f, 200f), coin.Icon.transform.position) < 0.01f);

        var source = Views.Rect(_canvas, "Source", new Vector2(-50f, -60f));
        // An assigned source replaces the offset of 200 units from the target.
        burst.DefaultSourcePosition = source;
        Assert.Equal(source.position, burst.GetDefaultStartPoint());
    }

    [Fact]
    public void ABurstOfNoCoinsDoesNothing()
    {
        var burst = WidgetRig.Coins(_canvas, Vector2.zero, count: 0);
        burst.Play();
        Assert.Equal(0, burst.ActiveCount);
    }

    [Fact]
    public void ACoinIgnoresPlayWhileItFlies()
    {
        var burst = WidgetRig.Coins(_canvas, new Vector2(300f, 0f), count: 1, spawnRadius: 0f);
        var coin = burst.CurrencyPrefab;
        var calls = 0;
        coin.Play(new Vector3(-300f, 0f, 0f), Vector3.zero, 0f, () => calls++);
        // The two callbacks add different amounts, so a total of 1 proves that the first flight
        // finished and the second call left no trace. Had it replaced the flight, its 5 s delay
        // would keep the coin playing after one second.
        coin.Play(new Vector3(-900f, 0f, 0f), Vector3.zero, 5f, () => calls += 10);
        _host.StepSeconds(1f);
        Assert.Equal(1, calls);
        Assert.False(coin.IsPlaying);
    }

    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(100, 100, true)]
    [InlineData(100, 101, false)]
    public void TheGoldPriceAsksTheWalletEachTime(int gold, int price, bool enough)
    {
        // The wallet is not handed to the widget, which looks it up by itself; using removes it
        // again so that the next row starts with its own gold.
        using var wallet = WidgetRig.Wallet(gold);
        var text = WidgetRig.Label(_canvas, "Price");
        var state = WidgetRig.Flag(_canvas, "State", out var marker);
        var widget = _canvas.Node("GoldPrice").AddAndGet<GoldPriceWidget>(w => (w.PriceAmount, w.State) = (text, state));
        var button = _canvas.Node("Button").AddAndGet<PriceButton>(b => b.Price = widget);

        button.Present(price);
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), text.text);
        Assert.Equal(enough, marker.activeSelf);
    }

    /// <summary>
    /// Red needs both a full inventory, where current is at least max, and the notEnough flag. 9/10
    /// stays white although the flag is set.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true, true)]
    [InlineData(11, 10, true, true)]
    [InlineData(10, 10, false, false)]
    [InlineData(9, 10, true, false)]
    public void TheInventorySizeTurnsRedOnlyWhenFullAndShort(int current, int max, bool notEnough, bool red)
    {
        var text = WidgetRig.Label(_canvas, "Size");
        var widget = _canvas.Node("Inventory").AddAndGet<InventorySizeWidget>(w => w.SizeText = text);
        widget.Present(current, max, notEnough);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"<sprite=2> {current}/{max}"), text.text);
        Assert.Equal(red ? new Color(1f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f), text.color);
    }

    [Fact]
    public void TheWalletForwardsToItsGoldAndSourcePoint()
    {
        var gold = Widget();
        var wallet = _canvas.Node("Wallet").AddAndGet<WalletWidget>(w => w.GoldWidget = gold);
        wallet.SetSourcePoint(new Vector3(1f, 2f, 3f));
        wallet.Present(42);
        Assert.Equal(new Vector3(1f, 2f, 3f), gold.SourcePoint);
        Assert.Equal("42", gold.Amount.text);
        // A single amount is written at once, while a pair with a rise starts the count, so this
        // shows that the wallet passes both values on.
        wallet.Present(50, 42);
        Assert.True(gold.IsCounting);
    }

    [Theory]
    [InlineData(Rarity.Epic, true, "Epic")]
    [InlineData(Rarity.Common, false, "Common")]
    public void RarityStylesTheFoundOrTheNotFoundLook(Rarity rarity, bool isFound, string style)
    {
        // Each applicator knows just the style under test, in its own colour, so an image that
        // stays white shows that its applicator was not used.
        var found = WidgetRig.Styled(_canvas, "Found", out var foundImage, (style, TestPalette.RedPath));
        var notFound = WidgetRig.Styled(_canvas, "NotFound", out var notFoundImage, (style, TestPalette.BluePath));
        var widget = _canvas.Node("Rarity").AddAndGet<RarityWidget>(w => (w.ApplicatorFound, w.ApplicatorNotFound) = (found, notFound));

        widget.Present(rarity, isFound);
        Assert.Equal(isFound ? TestPalette.Red : Color.white, foundImage.color);
        Assert.Equal(isFound ? Color.white : TestPalette.Blue, notFoundImage.color);

        // A missing applicator must be skipped; the test passes if this last call does not throw.
        widget.ApplicatorNotFound = null;
        widget.Present(Rarity.Legendary, false);
    }
}
