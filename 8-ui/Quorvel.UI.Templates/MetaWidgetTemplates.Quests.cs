/*
 * Builds the quest screen's cards and buttons and registers each under its path. BuildQuestCard
 * and BuildDayReward serve twice: as templates of their own, and inside BuildActiveQuests, where
 * the quest card becomes a hidden prefab and the day reward a live part of the screen. Each
 * builder creates its parts first and fills the widget's fields last, with the state appliers
 * going in beside the texts and bars.
 */
using Client.SoftConfigs.Utils;
using Client.UI.Animations;
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The quest cards, their list, the day reward, the day buttons and the lobby's quest button.</summary>
public static partial class MetaWidgetTemplates
{
    /// <summary>
    /// Keys for Add in RegisterQuests, under which the finished templates are requested.
    /// </summary>
    public const string QuestCardPath = "UI/Widgets/Quests/QuestCard";
    public const string ActiveQuestsPath = "UI/Widgets/Quests/ActiveQuests";
    public const string QuestDayRewardPath = "UI/Widgets/Quests/DayReward";
    public const string QuestDayButtonPath = "UI/Widgets/Quests/DayButton";
    public const string QuestsButtonPath = "UI/Widgets/Quests/QuestsButton";

    private static void RegisterQuests()
    {
        Add(QuestCardPath, "QuestCard", b => BuildQuestCard(b));
        Add(ActiveQuestsPath, "ActiveQuests", BuildActiveQuests);
        Add(QuestDayRewardPath, "QuestDayReward", b => BuildDayReward(b));
        Add(QuestDayButtonPath, "QuestDayButton", BuildDayButton);
        Add(QuestsButtonPath, "QuestsButton", BuildQuestsButton);
    }

    private static QuestCardWidget BuildQuestCard(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(560f, 110f)).Image(MetaParts.Card);
        var rect = root.rectTransform;
        var group = root.AddAndGet<CanvasGroup>();
        // The animation gets the card's own rect and canvas group, so it affects the whole card,
        // including the children added later.
        var renew = root.AddAndGet<QuestRenewAnimation>(a => (a.Quest, a.questCanvasGroup) = (rect, group));
        var button = root.AddAndGet<AdvancedButton>();
        var state = MetaParts.Flag(root.Node("State").Anchors(Vector2.zero, Vector2.one), new Color(0.3f, 0.85f, 0.4f, 0.25f), "Default", "Completed");
        var description = MetaParts.Label(root, "Description", new Vector2(-60f, 25f), new Vector2(400f, 40f), 22f);
        var slider = MetaParts.Bar(MetaParts.At(root, "Progress", new Vector2(-60f, -20f), new Vector2(380f, 18f)), MetaParts.Mark);
        // Shares the bar's offset of (-60, -20), so the text lies centred over the bar.
        var progress = MetaParts.Label(root, "ProgressText", new Vector2(-60f, -20f), new Vector2(200f, 24f), 16f);
        // The label starts at 174, exactly where the 28-unit gold icon centred on 160 ends. Moving
        // or resizing one means adjusting the other.
        var gold = MetaParts.Label(root, "GoldReward", new Vector2(214f, 20f), new Vector2(80f, 36f), 24f);
        MetaParts.Picture(MetaParts.At(root, "GoldIcon", new Vector2(160f, 20f), new Vector2(28f, 28f)), IconKeys.Gold, new Color(1f, 0.8f, 0.2f, 1f), set: i => i.raycastTarget = false);
        var change = MetaParts.At(root, "Change", new Vector2(230f, -30f), new Vector2(80f, 36f)).Image(Palette.Secondary);
        MetaParts.Glyph(change, IconKeys.Change, 28f);
        // The card and its change control each have a button, so choosing a quest and exchanging
        // it arrive as separate presses.
        var changeButton = change.AddAndGet<AdvancedButton>();
        // Builds the paid and free looks at the control's own 80 by 36. If the control is resized,
        // this size has to follow.
        var changeState = MetaParts.OneOf(change, new Vector2(80f, 36f), QuestCardWidget.Paid, QuestCardWidget.Free);
        return root.AddAndGet<QuestCardWidget>(c =>
        {
            (c.Button, c.ChangeButton, c.Animation, c.StateApplicator, c.ChangeStateApplicator) = (button, changeButton, renew, state, changeState);
            (c.Description, c.ProgressText, c.ProgressSlider, c.GoldReward) = (description, progress, slider, gold);
        });
    }

    private static QuestDayRewardCardWidget BuildDayReward(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(200f, 240f)).Image(MetaParts.Card);
        var state = MetaParts.Flag(root.Node("State").Anchors(Vector2.zero, Vector2.one), new Color(0.3f, 0.85f, 0.4f, 0.25f), QuestDayRewardCardWidget.Default, QuestDayRewardCardWidget.Completed);
        var button = root.AddAndGet<AdvancedButton>();
        // The slot is given currencies and chests, the two kinds of picture this card
        // distinguishes below.
        var sprite = MetaParts.SpriteSlot(MetaParts.At(root, "Reward", new Vector2(0f, 30f), new Vector2(120f, 120f)), IconKeys.Currencies, IconKeys.Chests);
        var keys = MetaParts.At(root, "Keys", new Vector2(0f, -50f), new Vector2(160f, 24f)).Layout<HorizontalLayoutGroup>(l => l.spacing = 4f);
        var key = MetaParts.Picture(keys.Node("Key").Size(new Vector2(20f, 20f)), IconKeys.Key, Palette.Fill).gameObject;
        var taps = keys.AddAndGet<ChestTapsWidget>(t => t.KeyImages = [key]);
        // Uses the same offset as the key row, so only one of them should be visible at a time. In
        // the table below the flags follow the order of the object array, amount first and keys
        // second, so reordering the array would swap the meanings.
        var amount = MetaParts.Label(root, "Amount", new Vector2(0f, -50f), new Vector2(120f, 30f), 24f);
        // Gold shows its amount; a chest shows the keys its opening takes, in the same place.
        var reward = MetaParts.States(root.Node("RewardKind"), [amount.gameObject, keys.gameObject],
            (QuestDayRewardCardWidget.Gold, [true, false]), (QuestDayRewardCardWidget.Other, [false, true]));
        var slider = MetaParts.Bar(MetaParts.At(root, "Progress", new Vector2(0f, -90f), new Vector2(170f, 18f)), MetaParts.Mark);
        var progress = MetaParts.Label(root, "ProgressText", new Vector2(0f, -90f), new Vector2(120f, 24f), 16f);
        return root.AddAndGet<QuestDayRewardCardWidget>(w =>
        {
            (w.StateApplicator, w.AdvancedButton, w.ProgressSlider, w.ProgressText) = (state, button, slider, progress);
            (w.RewardApplicator, w.SpriteApplicator, w.ChestTapsWidget, w.RewardAmountText) = (reward, sprite, taps, amount);
        });
    }

    private static void BuildActiveQuests(UiBuilder root)
    {
        root.Stretch();
        // The slots are empty places for cards, each the size of a quest card. For i of 0, 1 and 2
        // they sit at heights 130, 0 and -130, and a height of 110 leaves gaps of 20. ToArray runs
        // the lazy query once, so each slot node is created once.
        var slots = Enumerable.Range(0, 3).Select(i => (Transform)MetaParts.At(root, "Slot" + i, new Vector2(-120f, 130f - 130f * i), new Vector2(560f, 110f)).rectTransform).ToArray();
        var templates = root.Node("Templates");
        // Hides the prefab without touching the card's own active flag, so copies placed in the
        // active slots are visible.
        templates.gameObject.SetActive(false);
        var card = BuildQuestCard(templates.Node("QuestCard"));
        // Built directly under the root, so it is shown as it stands and not copied.
        // BuildDayReward sets the same 200 by 240 itself, so a new size must be changed in both
        // places.
        var dayReward = BuildDayReward(MetaParts.At(root, "DayReward", new Vector2(360f, 0f), new Vector2(200f, 240f)));
        root.Add<ActiveQuestsListWidget>(l => (l.QuestSlots, l.CardPrefab, l.QuestDayRewardCardWidget) = (slots, card, dayReward));
    }

    private static void BuildDayButton(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(120f, 150f)).Image(MetaParts.Card);
        var button = root.AddAndGet<AdvancedButton>();
        // One variant is made for each DayState name, so a new enum member gets its look without a
        // change here, and states are chosen by the member's name.
        var applicator = MetaParts.OneOf(root.Node("State").Anchors(Vector2.zero, Vector2.one), new Vector2(120f, 150f), Enum.GetNames<DayState>());
        var number = MetaParts.Label(root, "Number", new Vector2(0f, 55f), new Vector2(60f, 30f), 24f);
        var sprite = MetaParts.SpriteSlot(MetaParts.At(root, "Reward", new Vector2(0f, 5f), new Vector2(64f, 64f)), IconKeys.Currencies, IconKeys.Chests);
        var slider = MetaParts.Bar(MetaParts.At(root, "Progress", new Vector2(0f, -45f), new Vector2(100f, 12f)), MetaParts.Mark);
        // Here the text goes below the bar, not over it: the bar ends at -51 and the text begins
        // at -52.
        var progress = MetaParts.Label(root, "ProgressText", new Vector2(0f, -62f), new Vector2(110f, 20f), 14f);
        root.Add<QuestDayButtonWidget>(d =>
            (d.Button, d.Applicator, d.NumberText, d.ProgressText, d.ProgressSlider, d.SpriteApplicator) = (button, applicator, number, progress, slider, sprite));
    }

    private static void BuildQuestsButton(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(160f, 120f)).Image(MetaParts.Card);
        var button = root.AddAndGet<AdvancedButton>();
        // The three state names come from LobbyButtonWidget, so this button answers to the same
        // names as that widget.
        var state = MetaParts.OneOf(root.Node("State").Anchors(Vector2.zero, Vector2.one), new Vector2(160f, 120f), LobbyButtonWidget.Default, LobbyButtonWidget.Notification, LobbyButtonWidget.Locked);
        // The title is fixed text and its label is not kept, while the timer's label is passed to
        // the widget because its text changes.
        Parts.Label(root, "Title", "Quests", new Vector2(0f, 20f), new Vector2(150f, 36f), 26f);
        var timer = MetaParts.Label(root, "Timer", new Vector2(0f, -30f), new Vector2(150f, 30f), 20f);
        root.Add<QuestsButtonWidget>(b => (b.State, b.Button, b.TimerText) = (state, button, timer));
    }
}
