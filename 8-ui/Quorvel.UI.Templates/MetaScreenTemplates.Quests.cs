/*
 * Builds the quests screen from seven day buttons, one list of quests and a few labels. The
 * buttons are made in a loop and kept in an array whose index equals the day's number, and the
 * list, shared by all days, fills the lower 70% of the screen. QuestsScreen is added last and
 * receives the array with the other parts.
 */
using Client.Meta.Services;
using Client.SoftConfigs.Utils;
using Client.UI.Screens;
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The quests screen: the week's day buttons along the top, the active day's quests and reward below.</summary>
internal static partial class MetaScreenTemplates
{
    public const float DayButtonStep = 140f;

    public static AbstractScreen Quests()
    {
        var root = SafeLayout.Root(nameof(QuestsScreen), Palette.Backdrop);
        // A point of no size, 165 below the middle of the top edge, from which the day buttons are
        // measured.
        var days = root.Node("Days").Anchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)).Position(new Vector2(0f, -165f)).Size(Vector2.zero);
        var buttons = new QuestDayButtonWidget[7];
        for (var i = 0; i < buttons.Length; i++)
        {
            // The cast relies on CustomDayOfWeek running from 0 to 6 in the order shown.
            // Subtracting 3 centres the row: day 0 lies at -420, day 3 at 0 and day 6 at 420.
            var day = (CustomDayOfWeek)i;
            var button = Instantiate<QuestDayButtonWidget>(days, MetaWidgetTemplates.QuestDayButtonPath, day.ToString());
            ((RectTransform)button.transform).anchoredPosition = new Vector2((i - 3) * DayButtonStep, 0f);
            button.DayOfWeek = day;
            buttons[i] = button;
        }

        var list = Instantiate<ActiveQuestsListWidget>(root, MetaWidgetTemplates.ActiveQuestsPath, nameof(QuestsScreen.ActiveQuestsList));
        var listRect = (RectTransform)list.transform;
        (listRect.anchorMin, listRect.anchorMax, listRect.offsetMin, listRect.offsetMax) = (Vector2.zero, new Vector2(1f, 0.7f), Vector2.zero, Vector2.zero);
        var cya = MetaParts.Label(root, nameof(QuestsScreen.CyaText), new Vector2(0f, -100f), new Vector2(700f, 80f), 36f);
        // Starts hidden, and the screen holds it as CyaText.
        cya.gameObject.SetActive(false);
        var left = MetaParts.Label(root, nameof(QuestsScreen.TimesLeftText), new Vector2(0f, -40f), new Vector2(600f, 40f), 24f);
        // Kept under the top edge, between the back button and the wallet, however tall the screen.
        (left.rectTransform.anchorMin, left.rectTransform.anchorMax) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var wallet = Instantiate<WalletWidget>(root.rectTransform, WidgetTemplates.WalletPath, nameof(QuestsScreen.WalletWidget));
        var back = BackButton(root, nameof(QuestsScreen.BackButton), new Vector2(0f, 1f), new Vector2(110f, -50f));
        return root.AddAndGet<QuestsScreen>(s =>
        {
            (s.QuestDayButtonWidgets, s.ActiveQuestsList, s.WalletWidget) = (buttons, list, wallet);
            (s.TimesLeftText, s.CyaText, s.BackButton) = (left, cya, back);
        });
    }
}
