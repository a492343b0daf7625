using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>Small pieces the meta screens' widget templates share: labels, sprite slots, state looks and badges.</summary>
internal static class MetaParts
{
    public static readonly Color Card = new(0.2f, 0.22f, 0.3f, 1f);
    public static readonly Color Plate = new(0.1f, 0.11f, 0.15f, 0.85f);
    public static readonly Color Mark = new(0.3f, 0.85f, 0.4f, 1f);

    public static UiBuilder At(UiBuilder parent, string name, Vector2 position, Vector2 size) =>
        parent.Node(name).Anchor(Parts.Centre).Position(position).Size(size);

    public static Text Label(UiBuilder parent, string name, Vector2 position, Vector2 size, float fontSize = 22f) =>
        Parts.Label(parent, name, string.Empty, position, size, fontSize);

    /// <summary>An image whose sprite is set by key; the map is filled by the content.</summary>
    public static SpriteApplicator SpriteSlot(UiBuilder node)
    {
        node.Image(Color.white);
        return node.AddAndGet<SpriteApplicator>(s => s.Map = DataAsset.Create<SpritesMap>());
    }

    /// <summary>An image slot whose sprites are the content's pictures of <paramref name="groups"/>, by id.</summary>
    public static SpriteApplicator SpriteSlot(UiBuilder node, params string[] groups)
    {
        node.Image(Color.white);
        return node.AddAndGet<SpriteApplicator>(s => s.Map = Icons.Map(groups));
    }

    /// <summary>
    /// The picture of <paramref name="key"/> on the node's image, coloured <paramref name="tint"/> (white keeps
    /// the picture's own colours); a plain <paramref name="fallback"/> where the content has no such picture.
    /// </summary>
    public static UiBuilder Picture(UiBuilder node, string key, Color fallback, Color? tint = null, Action<Image>? set = null) =>
        Icons.Get(key) is { } sprite ? node.Image(tint ?? Color.white, sprite, set) : node.Image(fallback, null, set);

    /// <summary>A square picture of <paramref name="size"/> at the centre of <paramref name="parent"/>, that takes no touches.</summary>
    public static UiBuilder Glyph(UiBuilder parent, string key, float size, Color? tint = null) =>
        Picture(At(parent, "Icon", Vector2.zero, new Vector2(size, size)), key, new Color(1f, 1f, 1f, 0f), tint, i => i.raycastTarget = false);

    /// <summary>A plain box of <paramref name="color"/> with the picture of <paramref name="icon"/> on it: a close, back or arrow button.</summary>
    public static UiBuilder IconBox(UiBuilder parent, string name, Vector2 position, Vector2 size, Color color, string icon)
    {
        var box = Parts.Box(parent, name, position, size, color);
        Glyph(box, icon, MathF.Min(size.x, size.y) * 0.64f);
        return box;
    }

    /// <summary>The items' pictures under every grade's key ("{icon}_{grade}"): a grade shows its item's picture.</summary>
    public static SpritesMap GradedItems()
    {
        var map = DataAsset.Create<SpritesMap>();
        foreach (var id in Icons.Ids(IconKeys.Items))
        {
            if (Icons.Get(IconKeys.Items + "/" + id) is not { } sprite)
                continue;
            for (var grade = 1; grade <= Quorvel.Glimvane.SL.InventoryItemGradeData.LastGrade; grade++)
                map.entries.Add(new SpritesMap.Entry(ItemSprites.Key(id, grade), sprite));
        }
        return map;
    }

    /// <summary>A mark shown only in the second of two states (a flag applied as false, then true).</summary>
    public static StateApplicator Flag(UiBuilder node, Color mark, string off, string on)
    {
        var marker = node.Node("Mark").Anchors(Vector2.zero, Vector2.one).Image(mark).gameObject;
        marker.SetActive(false);
        return States(node, [marker], (off, [false]), (on, [true]));
    }

    /// <summary>Named states, each switching <paramref name="objects"/> on or off.</summary>
    public static StateApplicator States(UiBuilder node, GameObject[] objects, params (string Name, bool[] Active)[] states) =>
        node.AddAndGet<StateApplicator>(s =>
        {
            s.objects = objects;
            s.states = [.. states.Select(x => new State { Name = x.Name, ObjectsActive = x.Active })];
        });

    /// <summary>One mark per state name, each shown only in its own state.</summary>
    public static StateApplicator OneOf(UiBuilder node, Vector2 size, params string[] names)
    {
        var marks = names.Select(n => node.Node(n).Anchor(Parts.Centre).Size(size).Image(new Color(1f, 1f, 1f, 0.15f)).gameObject).ToArray();
        foreach (var mark in marks)
            mark.SetActive(false);
        return States(node, marks, [.. names.Select((n, i) => (n, names.Select((_, j) => i == j).ToArray()))]);
    }

    /// <summary>A colour map of the given keys to "{group}/{key}" palette paths.</summary>
    public static ColorsMap Colors(string group, params string[] keys)
    {
        var map = DataAsset.Create<ColorsMap>();
        foreach (var key in keys)
            map.entries.Add(new ColorsMap.Entry(key, group + "/" + key));
        return map;
    }

    /// <summary>A graphic restyled by key, from "{group}/{key}" palette paths.</summary>
    public static StyledColorApplicator Styled(UiBuilder node, string group, params string[] keys)
    {
        var applicator = node.AddAndGet<ColorApplicator>();
        var map = Colors(group, keys);
        return node.AddAndGet<StyledColorApplicator>(s => s.Graphics = [new ColoredGraphics { Applicator = applicator, Map = map }]);
    }

    /// <summary>A grade point: the reached grade's star until a widget shows it locked or unlocked.</summary>
    public static SpriteApplicator GradePoint(UiBuilder node)
    {
        Picture(node, IconKeys.Grades + "/" + GradeWidget.Unlocked, Color.white);
        return node.AddAndGet<SpriteApplicator>(s => s.Map = Icons.Map(IconKeys.Grades));
    }

    public static GradeWidget Grade(UiBuilder node, int points = 5)
    {
        var applicators = Enumerable.Range(0, points)
            .Select(i => GradePoint(node.Node("Point" + i).Anchor(Parts.Centre).Position(new Vector2(-10f * (points - 1) + 20f * i, 0f)).Size(new Vector2(16f, 16f))))
            .ToArray();
        return node.AddAndGet<GradeWidget>(g => g.GradePoints = applicators);
    }

    public static ItemNotificationWidget Notification(UiBuilder node)
    {
        var icon = SpriteSlot(node, IconKeys.Notifications);
        var widget = node.AddAndGet<ItemNotificationWidget>(n => n.Icon = icon);
        node.gameObject.SetActive(false);
        return widget;
    }

    public static ItemStatWidget Stat(UiBuilder node)
    {
        var text = Parts.Label(node, "Text", string.Empty, Vector2.zero, new Vector2(120f, 28f), 20f);
        return node.AddAndGet<ItemStatWidget>(s => s.StatText = text);
    }

    public static Slider Bar(UiBuilder node, Color fill)
    {
        node.Image(Palette.Track);
        var fillRect = node.Node("Fill").Anchors(Vector2.zero, Vector2.one).Image(fill).rectTransform;
        return node.AddAndGet<Slider>(s => (s.fillRect, s.interactable) = (fillRect, false));
    }

    /// <summary>A gold price: a coin and the amount, the amount dimmed while the wallet cannot pay it.</summary>
    public static GoldPriceWidget Price(UiBuilder node)
    {
        Picture(At(node, "Coin", new Vector2(-48f, 0f), new Vector2(24f, 24f)), IconKeys.Gold, new Color(1f, 0.8f, 0.2f, 1f), set: i => i.raycastTarget = false);
        var amount = Parts.Label(node, "PriceAmount", "0", new Vector2(14f, 0f), new Vector2(96f, 40f), 24f);
        var colors = amount.gameObject.AddComponent<ColorApplicator>();
        var state = node.AddAndGet<StateApplicator>(s =>
        {
            s.graphics = [colors];
            s.states =
            [
                new State { Name = "NotEnough", Colors = ["Price/NotEnough"] },
                new State { Name = "Enough", Colors = ["Price/Enough"] },
            ];
        });
        return node.AddAndGet<GoldPriceWidget>(p => (p.PriceAmount, p.State) = (amount, state));
    }

    public static FuseRoadStageNumberWidget StageNumber(UiBuilder node)
    {
        node.Size(new Vector2(44f, 44f));
        var outline = node.Node("Outline").Anchors(Vector2.zero, Vector2.one).Image(Color.white).AddAndGet<ColorApplicator>();
        var background = node.Node("Background").Anchor(Parts.Centre).Size(new Vector2(38f, 38f)).Image(Color.white).AddAndGet<ColorApplicator>();
        var text = Parts.Label(node, "Number", "1", Vector2.zero, new Vector2(40f, 36f), 22f);
        return node.AddAndGet<FuseRoadStageNumberWidget>(n =>
        {
            (n.StageNumberText, n.StageNumberOutline, n.StageNumberBG) = (text, outline, background);
            n.OutlineMap = Colors("StageNumberOutline", FuseRoadStageNumberWidget.Reached, FuseRoadStageNumberWidget.NotReached);
            n.BackgroundMap = Colors("StageNumber", FuseRoadStageNumberWidget.Reached, FuseRoadStageNumberWidget.NotReached);
        });
    }

    /// <summary>Sizes <paramref name="node"/> and tells a parent layout group that size.</summary>
    public static UiBuilder Sized(UiBuilder node, Vector2 size)
    {
        node.Size(size);
        return node.Add<LayoutElement>(e => (e.preferredWidth, e.preferredHeight, e.minWidth, e.minHeight) = (size.x, size.y, size.x, size.y));
    }

    /// <summary>A small sprite of one colour, a placeholder until the content gives a picture.</summary>
    public static Sprite Solid(string name, Color color)
    {
        var texture = new Texture2D(4, 4) { name = name };
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
                texture.SetPixel(x, y, color);
        }
        texture.Apply();
        var sprite = Sprite.Create(texture, new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        sprite.name = name;
        return sprite;
    }

    /// <summary>A copy of the widget template registered under <paramref name="path"/>, placed under <paramref name="parent"/>.</summary>
    public static T Copy<T>(UiBuilder parent, string path)
        where T : Component
    {
        var copy = EngineObject.Instantiate(WidgetTemplates.Load<T>(path), parent.rectTransform);
        copy.gameObject.SetActive(true);
        return copy;
    }
}
