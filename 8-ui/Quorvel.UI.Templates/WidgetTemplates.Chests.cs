/*
 * Builds the templates of the daily chest track and of the reward chest's opening: the row of
 * taps, the running total with its floating texts, and the bursts of sparks. RegisterChests hands
 * Add a build callback for each path. FloatingObjects and Vfx are templates of their own and are
 * also embedded in larger ones, so they return the widget they made. Repeated pieces (the daily
 * chest, the tap view and the floating text) are loaded by path and given to their widgets as
 * prefabs, so their templates must be registered first. Whatever appears only later starts hidden,
 * either at zero alpha or as an inactive object.
 */
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The daily chest track, the reward chest's tap row, counter and floating texts, and the chest effects.</summary>
public static partial class WidgetTemplates
{
    public const string DailyChestsPath = "UI/Widgets/DailyChests";
    public const string ChestTapStagesPath = "UI/Widgets/ChestTapStages";
    public const string ChestRewardCountPath = "UI/Widgets/ChestRewardCount";
    public const string FloatingObjectsPath = "UI/Widgets/FloatingObjects";
    public const string FloatingObjectPath = "UI/Widgets/FloatingObject";
    public const string ChestVfxPath = "UI/Widgets/ChestVfx";

    /// <summary>
    /// One colour for each rarity tier, shared by its turn and upgrading effects so that the two
    /// match.
    /// </summary>
    private static readonly Color s_common = new(0.9f, 0.9f, 0.9f, 1f);
    private static readonly Color s_rare = new(0.3f, 0.6f, 1f, 1f);
    private static readonly Color s_epic = new(0.75f, 0.35f, 1f, 1f);

    private static void RegisterChests()
    {
        Add(DailyChestsPath, "DailyChests", BuildDailyChests);
        Add(ChestTapStagesPath, "ChestTapStages", BuildChestTapStages);
        Add(ChestRewardCountPath, "ChestRewardCount", BuildChestRewardCount);
        Add(FloatingObjectsPath, "FloatingObjects", b => FloatingObjects(b));
        Add(FloatingObjectPath, "FloatingObject", BuildFloatingObject);
        Add(ChestVfxPath, "ChestVfx", b => Vfx(b));
    }

    /// <summary>Today's gems as a bar with the chests along it, the count, and the timer that replaces the bar once the track is done.</summary>
    private static void BuildDailyChests(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(720f, 140f));
        var track = root.Node("Progress").Anchor(Parts.Centre).Position(new Vector2(40f, 0f)).Size(new Vector2(600f, 24f)).Image(Palette.Track);
        var fill = track.Node("Fill").Image(Palette.Fill);
        // The slider serves as a display only: it takes no input, and its value is the filled
        // share of the track, from 0 to 1.
        var slider = track.AddAndGet<Slider>(s =>
        {
            s.fillRect = fill.rectTransform;
            s.interactable = false;
            s.minValue = 0f;
            s.maxValue = 1f;
            s.value = 0f;
        });
        // In a root 720 wide, 30 from the left edge is x = -330 from the centre. The flying gems
        // below are placed at that same x, so moving this picture or changing the width means
        // moving them too.
        var gems = MetaParts.Picture(root.Node("Gems").Anchor(new Vector2(0f, 0.5f)).Position(new Vector2(30f, 0f)).Size(new Vector2(36f, 36f)), IconKeys.Gem, new Color(0.35f, 0.9f, 1f, 1f));
        var current = Parts.Label(gems, "CurrentGems", "0", new Vector2(0f, -30f), new Vector2(60f, 24f), 20f);
        var timerNode = root.Node("Timer");
        BuildTimer(timerNode);
        // Set after BuildTimer has filled the node, and equal to the bar's own position, so the
        // timer appears exactly where the bar was.
        timerNode.Position(new Vector2(40f, 0f));
        timerNode.gameObject.SetActive(false);
        // The gems won fly into the gem count; the count's own picture stands where they land.
        var coins = Coins(root.Node("Coins"), IconKeys.Gem);
        ((RectTransform)coins.transform).anchoredPosition = new Vector2(-330f, 0f);
        // Switches off the gem that serves as the pattern for the flying ones, so that it doesn't
        // lie over the count while nothing is moving.
        coins.CurrencyPrefab.gameObject.SetActive(false);
        var vfx = Vfx(root.Node("Vfx"));
        var chest = Load<DailyChestWidget>(DailyChestPath);
        root.Add<DailyChestsProgressionWidget>(d =>
            (d.Progress, d.DailyChestPrefab, d.Timer, d.CurrentGems, d.Animation, d.ChestVfxWidget) =
            (slider, chest, timerNode.Get<TimerWidget>(), current, coins, vfx));
    }

    /// <summary>A row of tap views copied from the tap view's template; hidden until the popup prepares it.</summary>
    private static void BuildChestTapStages(UiBuilder root)
    {
        // Under the chest, inside the popup's window however tall the screen is.
        root.Anchor(Parts.Centre).Position(new Vector2(0f, -240f)).Size(new Vector2(400f, 50f));
        // Hidden by alpha and not by deactivation: the object stays active, so the row can be
        // filled and laid out before it is faded in.
        var group = root.AddAndGet<CanvasGroup>(g => g.alpha = 0f);
        // Row doesn't resize children, so the tap views keep their template's size, 8 apart.
        var parent = root.Node("TapViews").Add<HorizontalLayoutGroup>(h => Row(h, 8f));
        var view = Load<ChestTapView>(ChestTapViewPath);
        root.Add<ChestTapStagesWidget>(w => (w.CanvasGroup, w.TapViewPrefab, w.TapViewsParent) = (group, view, parent.rectTransform));
    }

    /// <summary>The reward total over the chest, faded in on the first tap, with the later taps' floating "+n".</summary>
    private static void BuildChestRewardCount(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Position(new Vector2(0f, 200f)).Size(new Vector2(240f, 80f));
        var counter = root.Node("Counter").Anchor(Parts.Centre).Size(new Vector2(240f, 80f));
        // The group is on the counter and not on the root, so fading the total leaves the floating
        // texts, which are its siblings, at their own alpha.
        var group = counter.AddAndGet<CanvasGroup>(g => g.alpha = 0f);
        var text = counter.Text(string.Empty, 56f, s_coin).Get<Text>();
        var floating = FloatingObjects(root.Node("Floating"));
        // The values on the last line are the spawn offset (60 up), the spawn radius, the starting
        // height and the fade-in time. They are set only in this template, so the movement is
        // tuned here.
        root.Add<ChestRewardCountWidget>(w =>
            (w.FloatingObjectsWidget, w.CountText, w.CanvasGroup, w.SpawnFloatingOffset, w.SpawnRadius, w.InitYPosition, w.CounterAppearDuration) =
            (floating, text, group, new Vector2(0f, 60f), 40f, -40f, 0.3f));
    }

    /// <summary>
    /// Adds the spawner to the given node, with the shared floating text as its prefab; the node
    /// gets no text of its own.
    /// </summary>
    private static FloatingObjectsWidget FloatingObjects(UiBuilder node)
    {
        var view = Load<FloatingObjectView>(FloatingObjectPath);
        return node.AddAndGet<FloatingObjectsWidget>(f => f.FloatingObjectPrefab = view);
    }

    private static void BuildFloatingObject(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(160f, 50f));
        // A fresh copy is invisible until its alpha is raised, so it can be placed and given its
        // text first.
        var group = root.AddAndGet<CanvasGroup>(g => g.alpha = 0f);
        var image = MetaParts.Picture(root.Node("Image").Anchor(new Vector2(0f, 0.5f)).Position(new Vector2(20f, 0f)).Size(new Vector2(32f, 32f)), IconKeys.Gold, s_coin).Get<Image>();
        // Shifted 15 right of the centre to leave the left end to the picture.
        var text = Parts.Label(root, "Text", string.Empty, new Vector2(15f, 0f), new Vector2(120f, 46f), 36f);
        root.Add<FloatingObjectView>(v => (v.MainText, v.MainImage, v.CanvasGroup) = (text, image, group));
    }

    /// <summary>The turn and upgrading effects of each rarity tier: sparks in the tier's colour, idle until played.</summary>
    private static СhestVfxWidget Vfx(UiBuilder node)
    {
        node.Anchor(Parts.Centre).Size(new Vector2(200f, 200f));
        // Makes one effect as a child node with its own particle system, stacked on the same
        // centre as the others and told apart by name, colour and number of sparks.
        UiParticleEffect Effect(string name, Color color, int sparks)
        {
            var effect = node.Node(name).Anchor(Parts.Centre).Size(new Vector2(200f, 200f));
            var system = effect.AddAndGet<ParticleSystem>();
            var main = system.main;
            // Without this, activating the object would already start the effect.
            main.playOnAwake = false;
            main.loop = false;
            main.duration = 0.5f;
            // Together with the speed this sets the reach: 240 * 0.6 = 144 units from the centre,
            // which is past the edge of the 200-wide node.
            main.startLifetime = 0.6f;
            main.startSpeed = 240f;
            main.startSize = 14f;
            main.startColor = color;
            var emission = system.emission;
            // No steady emission: the sparks all leave in the single burst at time zero, so the
            // count passed in is the whole effect.
            emission.rateOverTime = 0f;
            emission.SetBursts([new ParticleSystem.Burst(0f, sparks)]);
            var graphic = effect.AddAndGet<UiParticleEffect>();
            // Switched off after setup; to play the effect, its object has to be activated first.
            effect.gameObject.SetActive(false);
            return graphic;
        }

        // The number of sparks rises with the tier, and upgrading uses 2.5 times as many as a
        // turn: 12 to 30, 16 to 40 and 20 to 50.
        var commonTurn = Effect("CommonTurn", s_common, 12);
        var rareTurn = Effect("RareTurn", s_rare, 16);
        var epicTurn = Effect("EpicTurn", s_epic, 20);
        var commonUpgrading = Effect("CommonUpgrading", s_common, 30);
        var rareUpgrading = Effect("RareUpgrading", s_rare, 40);
        var epicUpgrading = Effect("EpicUpgrading", s_epic, 50);
        // All six share one type and are matched by position, so a wrong order would compile and
        // play another tier's effect.
        return node.AddAndGet<СhestVfxWidget>(v =>
            (v.CommonTurn, v.RareTurn, v.EpicTurn, v.CommonUpgrading, v.RareUpgrading, v.EpicUpgrading) =
            (commonTurn, rareTurn, epicTurn, commonUpgrading, rareUpgrading, epicUpgrading));
    }
}
