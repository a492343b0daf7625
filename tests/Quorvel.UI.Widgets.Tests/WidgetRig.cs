/*
 * Builds the small applicators, labels and coin views that widget tests plug into their widgets,
 * and publishes a fixed wallet for them. The view helpers add a child node to the given parent and
 * set its component through a callback as it is added. Wallet works on the static Locator instead,
 * so only one wallet is in force at a time and its result must be disposed when the test ends.
 */
using Client.Meta.Model;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>Parts the widget tests build their views from.</summary>
internal static class WidgetRig
{
    /// <summary>A state applicator whose two states switch <paramref name="marker"/> off and on.</summary>
    public static StateApplicator Flag(UiBuilder parent, string name, out GameObject marker, params string[] states)
    {
        var node = parent.Node(name);
        marker = node.Node("Marker").gameObject;
        // A lambda cannot capture an out parameter, so the marker is copied to a local first.
        var target = marker;
        // Without names the states are No and Yes, in that order.
        var names = states.Length == 0 ? ["No", "Yes"] : states;
        return node.AddAndGet<StateApplicator>(s =>
        {
            s.objects = [target];
            // The first state turns the marker off and any later one turns it on: with Idle and
            // Selected, only Selected shows it. The order of the names therefore carries the
            // meaning.
            s.states = [.. names.Select((n, i) => new State { Name = n, ObjectsActive = [i > 0] })];
        });
    }

    /// <summary>A styled colour applicator over one image, with the given style colour paths.</summary>
    public static StyledColorApplicator Styled(UiBuilder parent, string name, out Image image, params (string Style, string Path)[] styles)
    {
        // The map holds only palette paths, so the palette has to be registered before the
        // applicator looks up a colour. Repeated calls do nothing.
        TestPalette.Register();
        var node = parent.Node(name).Image(Color.white);
        image = node.Get<Image>();
        var applicator = node.AddAndGet<ColorApplicator>();
        var map = TestPalette.Map(styles);
        return node.AddAndGet<StyledColorApplicator>(s => s.Graphics = [new ColoredGraphics { Applicator = applicator, Map = map }]);
    }

    /// <summary>A sprite applicator over its own image, with one sprite per key (the sprite named as its key).</summary>
    public static SpriteApplicator Sprites(UiBuilder parent, string name, params string[] keys)
    {
        var map = SpriteMap(keys);
        var node = parent.Node(name).Image(Color.white);
        return node.AddAndGet<SpriteApplicator>(a => a.Map = map);
    }

    public static SpritesMap SpriteMap(params string[] keys)
    {
        var map = DataAsset.Create<SpritesMap>();
        // A repeated key would add a second entry, as nothing here removes duplicates.
        foreach (var key in keys)
            map.entries.Add(new SpritesMap.Entry(key, Views.Sprite(key)));
        return map;
    }

    public static Text Label(UiBuilder parent, string name) => parent.Node(name).Text(string.Empty).Get<Text>();

    /// <summary>A burst target: the coin icon at <paramref name="target"/> and the pool beside it.</summary>
    public static CurrencyAnimation Coins(UiBuilder canvas, Vector2 target, int count = 10, float spawnRadius = 100f)
    {
        var coin = canvas.Node("Coin").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(20f, 20f)).Position(target).Image(Color.white);
        var icon = coin.Get<Image>();
        // The same coin object marks the target and serves as the prefab for the burst.
        var prefab = coin.AddAndGet<AnimatedCurrency>(c => (c.Icon, c.SpawnRadius) = (icon, spawnRadius));
        var pool = canvas.Node("Coins");
        return pool.AddAndGet<CurrencyAnimation>(a => (a.CurrencyPrefab, a.CurrencyCount) = (prefab, count));
    }

    /// <summary>Publishes a wallet holding <paramref name="gold"/>; dispose to forget it.</summary>
    public static IDisposable Wallet(int gold)
    {
        // Clears whatever an earlier test published before the new provider is set.
        Locator.Reset();
        var provider = new ServiceCollection().AddSingleton<IWalletModel>(new FixedWallet(gold)).BuildServiceProvider();
        Locator.SetReady(provider);
        return new Published(provider);
    }

    private sealed class Published(ServiceProvider provider) : IDisposable
    {
        public void Dispose()
        {
            // The Locator lets go of the provider before it is disposed, so nobody can fetch a
            // service from a disposed container.
            Locator.Reset();
            provider.Dispose();
        }
    }

    private sealed class FixedWallet(int gold) : IWalletModel
    {
        /// <summary>
        /// Holding exactly the price is enough: with 100 gold, 100 passes and 101 does not. Any
        /// other currency is refused, even for an amount of 0.
        /// </summary>
        public bool HasEnough(string currencyName, int amount) => currencyName == GoldPriceWidget.Gold && gold >= amount;

        public int GetAmount(string currencyName) => gold;

        public int GetLastViewedAmount(string currencyName) => gold;

        /// <summary>
        /// The balance is fixed, so a widget that tries to change it fails the test with an
        /// exception.
        /// </summary>
        public void Add(string currencyName, int amount) => throw new NotSupportedException();

        public void Spend(string currencyName, int amount) => throw new NotSupportedException();

        /// <summary>
        /// Observers are never notified, since the amounts cannot change; the returned handle does
        /// nothing.
        /// </summary>
        public IDisposable Subscribe(IObserver<System.Reactive.Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
    }
}
