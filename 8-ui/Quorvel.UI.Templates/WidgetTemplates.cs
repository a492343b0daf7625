using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// The shared meta widgets (rarity look, coin burst, battle chest price, ...), registered by path so
/// the HUD and the meta screens' templates copy them.
/// </summary>
public static partial class WidgetTemplates
{
    public const string RarityPath = "UI/Widgets/Rarity";
    public const string CurrencyAnimationPath = "UI/Widgets/CurrencyAnimation";
    public const string BattleChestPath = "UI/Widgets/BattleChest";

    private static readonly Lock s_lock = new();
    private static readonly Color s_coin = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color s_plate = new(0.1f, 0.11f, 0.15f, 0.85f);

    /// <summary>The rarity names, which are the rarity style keys.</summary>
    private static readonly string[] s_rarities = Enum.GetNames<Rarity>();

    /// <summary>Registers every template once; a second call changes nothing.</summary>
    public static void Register()
    {
        lock (s_lock)
        {
            Add(RarityPath, "Rarity", b => Rarity(b));
            Add(CurrencyAnimationPath, "CurrencyAnimation", b => Coins(b));
            Add(BattleChestPath, "BattleChest", BuildBattleChest);
            RegisterMore();
        }
    }

    /// <summary>
    /// The template component of the widget registered under <paramref name="path"/>: on the
    /// template's root, or below it where the widget moves within a stage of its own.
    /// </summary>
    public static T Load<T>(string path)
        where T : Component
    {
        Register();
        var template = Resources.Load<GameObject>(path) ?? throw new InvalidOperationException($"No template at \"{path}\".");
        return template.GetComponent<T>() ?? template.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"The template at \"{path}\" has no {typeof(T).Name}.");
    }

    static partial void RegisterMore();

    private static void Add(string path, string name, Action<UiBuilder> build)
    {
        if (!Resources.IsRegistered(path))
            UiBuilder.Register(path, name, build);
    }

    /// <summary>
    /// A rarity frame on <paramref name="root"/>: one image, coloured "Rarity/{name}" when found and
    /// "RarityDim/{name}" when not, by two styles over the same colour applicator. A card's is
    /// <paramref name="framed"/>: a rim of the colour around a dark inside its picture stands out on.
    /// </summary>
    private static RarityWidget Rarity(UiBuilder root, bool withText = false, bool framed = false)
    {
        if (framed)
            CardFrame.On(root, Color.white);
        else
            root.Image(Color.white);
        var applicator = root.AddAndGet<ColorApplicator>();
        var found = Styled(root, applicator, "Rarity/");
        var notFound = Styled(root, applicator, "RarityDim/");
        var text = withText ? root.Node("RarityText").Anchors(Vector2.zero, Vector2.one).Text(string.Empty, 18f).Get<Text>() : null;
        return root.AddAndGet<RarityWidget>(w => (w.ApplicatorFound, w.ApplicatorNotFound, w.RarityText) = (found, notFound, text));
    }

    private static StyledColorApplicator Styled(UiBuilder node, ColorApplicator applicator, string group)
    {
        var map = DataAsset.Create<ColorsMap>();
        foreach (var rarity in s_rarities)
            map.entries.Add(new ColorsMap.Entry(rarity, group + rarity));
        return node.AddAndGet<StyledColorApplicator>(s => s.Graphics = [new ColoredGraphics { Applicator = applicator, Map = map }]);
    }

    /// <summary>A coin burst whose coin icon sits on <paramref name="root"/>; <paramref name="picture"/> names another picture to fly.</summary>
    private static CurrencyAnimation Coins(UiBuilder root, string picture = IconKeys.Gold)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(40f, 40f));
        var coin = MetaParts.Picture(root.Node("Coin").Anchor(Parts.Centre).Size(new Vector2(32f, 32f)), picture, s_coin);
        var icon = coin.Get<Image>();
        var prefab = coin.AddAndGet<AnimatedCurrency>(c => c.Icon = icon);
        return root.AddAndGet<CurrencyAnimation>(a => a.CurrencyPrefab = prefab);
    }

    /// <summary>A two-state look: "NotEnough" dims <paramref name="target"/>, "Enough" shows it in full.</summary>
    private static StateApplicator Enough(UiBuilder node, Graphic target)
    {
        var colors = target.gameObject.AddComponent<ColorApplicator>();
        return node.AddAndGet<StateApplicator>(s =>
        {
            s.graphics = [colors];
            s.states =
            [
                new State { Name = "NotEnough", Colors = ["Price/NotEnough"] },
                new State { Name = "Enough", Colors = ["Price/Enough"] },
            ];
        });
    }

    private static void BuildBattleChest(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(200f, 60f)).Image(s_plate);
        var current = Parts.Label(root, "CurrentAmount", "0", new Vector2(-50f, 0f), new Vector2(90f, 50f), 30f);
        var price = Parts.Label(root, "PriceAmount", "0", new Vector2(50f, 0f), new Vector2(70f, 50f), 30f);
        var currency = MetaParts.Picture(root.Node("PriceCurrency").Anchor(Parts.Centre).Position(new Vector2(90f, 0f)).Size(new Vector2(28f, 28f)), IconKeys.Gold, s_coin).Get<Image>();
        var coins = Coins(root.Node("Coins"));
        var color = Enough(root.Node("Color"), current);
        root.Add<BattleChestWidget>(w =>
            (w.CurrentAmount, w.PriceAmount, w.PriceCurrency, w.Animation, w.Color) = (current, price, currency, coins, color));
    }
}
