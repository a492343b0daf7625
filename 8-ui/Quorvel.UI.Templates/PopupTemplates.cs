/*
 * Builds popup object trees in code, one parameterless method per popup, and returns the root's
 * popup component as an AbstractPopup. A method makes the root with SafeLayout.Root, adds
 * backdrop, window, texts and buttons in turn, and adds the popup class last, so that its
 * initialiser can hand over controls that already exist. Siblings draw in the order they are
 * added, so the backdrop must come before the window and its contents. The static fields hold
 * fixed sizes and positions only; nothing here keeps a built tree between calls.
 */
using Client.Meta.Services;
using Client.UI.Popups;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// The popup templates of the framework. Each is a full-screen root named after its class, with
/// its fields' objects as direct children named after the fields ("OkPopup/ButtonOk").
/// </summary>
internal static class PopupTemplates
{
    private static readonly Vector2 s_window = new(720f, 420f);
    private static readonly Vector2 s_button = new(240f, 80f);
    private static readonly Vector2 s_close = new(60f, 60f);
    /// <summary>
    /// Half the window less half the button puts the button flush in the window's top right corner:
    /// 720 / 2 - 60 / 2 = 330 and 420 / 2 - 60 / 2 = 180. Change it together with s_window or
    /// s_close.
    /// </summary>
    private static readonly Vector2 s_closeAt = new(330f, 180f);
    private static readonly Vector2 s_textSize = new(640f, 200f);

    public static AbstractPopup Ok()
    {
        var root = SafeLayout.Root(nameof(OkPopup));
        var group = root.AddAndGet<CanvasGroup>();
        var background = Parts.Backdrop(root, nameof(AbstractPopup.CloseBGButton));
        Parts.Window(root, "Window", s_window);
        var text = Parts.Label(root, nameof(OkPopup.Text), "", new Vector2(0f, 50f), s_textSize);
        var ok = Parts.Box(root, nameof(OkPopup.ButtonOk), new Vector2(0f, -130f), s_button, Palette.Primary).Button();
        var okText = Parts.TermButtonLabel(ok, nameof(OkPopup.ButtonText), "Popups/Ok");
        var close = CloseButton(root);
        return root.AddAndGet<OkPopup>(p =>
        {
            p.ContentGroup = group;
            p.Text = text;
            p.ButtonText = okText;
            p.ButtonOk = ok.Get<Button>();
            p.CloseButton = close;
            p.CloseBGButton = background;
        });
    }

    public static AbstractPopup YesNo()
    {
        var root = SafeLayout.Root(nameof(YesNoPopup));
        // The fade starts from the alpha the template holds.
        var group = root.AddAndGet<CanvasGroup>(g => g.alpha = 0f);
        var background = Parts.Backdrop(root, nameof(AbstractPopup.CloseBGButton));
        Parts.Window(root, "Window", s_window);
        var text = Parts.Label(root, nameof(YesNoPopup.Text), "", new Vector2(0f, 50f), s_textSize);
        // The two buttons are 240 wide and sit 150 either side of the middle, so their inner edges
        // lie at -30 and 30, a gap of 60.
        var yes = Parts.Box(root, nameof(YesNoPopup.ButtonYes), new Vector2(-150f, -130f), s_button, Palette.Primary).Button();
        var yesText = Parts.TermButtonLabel(yes, nameof(YesNoPopup.ButtonYesText), "Popups/Yes");
        var no = Parts.Box(root, nameof(YesNoPopup.ButtonNo), new Vector2(150f, -130f), s_button, Palette.Secondary).Button();
        var noText = Parts.TermButtonLabel(no, nameof(YesNoPopup.ButtonNoText), "Popups/No");
        var close = CloseButton(root);
        return root.AddAndGet<YesNoPopup>(p =>
        {
            p.ContentGroup = group;
            p.Text = text;
            p.ButtonYes = yes.Get<Button>();
            p.ButtonYesText = yesText;
            p.ButtonNo = no.Get<Button>();
            p.ButtonNoText = noText;
            p.CloseButton = close;
            p.CloseBGButton = background;
        });
    }

    public static AbstractPopup Info()
    {
        var root = SafeLayout.Root(nameof(InfoPopup));
        var background = Parts.Backdrop(root, nameof(AbstractPopup.CloseBGButton));
        // The group sits on this child and not on the root, so its alpha covers the window and
        // text but leaves the backdrop beside it alone. The nesting is
        // InfoPopup/CanvasGroup/Background/Text.
        var content = root.Node(nameof(InfoPopup.CanvasGroup));
        var group = content.AddAndGet<CanvasGroup>();
        var window = Parts.Window(content, nameof(InfoPopup.Background), new Vector2(640f, 200f));
        var text = window.Node(nameof(InfoPopup.Text)).Text("", 30f).Get<Text>();
        return root.AddAndGet<InfoPopup>(p =>
        {
            p.Duration = 2f;
            p.CanvasGroup = group;
            p.Background = window.rectTransform;
            p.Text = text;
            p.CloseBGButton = background;
        });
    }

    public static AbstractPopup Rules()
    {
        var root = SafeLayout.Root(nameof(RulesPopup));
        var context = root.AddAndGet<MetaTutorialViewContext>();
        // The backdrop's button is switched off and CloseBGButton is not set below, so the
        // backdrop offers no way to close this popup. Parts.Backdrop has to keep a Button on its
        // object, or this line throws.
        Parts.Backdrop(root, "Background").GetComponent<Button>()!.interactable = false;
        Parts.Window(root, "Window", new Vector2(900f, 560f));
        Parts.TermLabel(root, "Title", "Popups/RulesTitle", new Vector2(0f, 220f), new Vector2(600f, 60f), 40f);
        Parts.TermLabel(root, "Text", "Popups/RulesText", new Vector2(0f, 40f), new Vector2(800f, 240f));
        var play = Parts.Box(root, nameof(RulesPopup.ButtonPlay), new Vector2(0f, -200f), s_button, Palette.Primary);
        Parts.TermButtonLabel(play, "Label", "Popups/Play");
        // The box gets an AdvancedButton, which carries the long-press threshold, so Button() is
        // not called on it as it is in Ok.
        var playButton = play.AddAndGet<AdvancedButton>(b => b.longPressThreshold = 0.5f);
        // The shared CloseButton fits the 720x420 window only. This one is 900x560, so its corner
        // lies at 450 - 30 = 420 and 280 - 30 = 250.
        var close = MetaParts.IconBox(root, nameof(AbstractPopup.CloseButton), new Vector2(420f, 250f), s_close, Palette.Close, IconKeys.Close).Button().Get<Button>();
        return root.AddAndGet<RulesPopup>(p =>
        {
            p.TutorialContext = context;
            p.ButtonPlay = playButton;
            p.CloseButton = close;
        });
    }

    /// <summary>No close or background button: start-up goes on only after acceptance.</summary>
    public static AbstractPopup Consent()
    {
        // Passing a colour makes Root add a plain stretched image with no button on it, and Bleed
        // takes that image past the safe area to the screen's edges.
        var root = SafeLayout.Root(nameof(GDPRPopup), Palette.Dim);
        Parts.Window(root, "Window", new Vector2(900f, 560f));
        Parts.TermLabel(root, "Text", "Popups/ConsentText", new Vector2(0f, 150f), new Vector2(800f, 160f));
        var terms = Parts.Box(root, nameof(GDPRPopup.ButtonTermsOfUse), new Vector2(-200f, -20f), new Vector2(340f, 70f), Palette.Close);
        Parts.TermButtonLabel(terms, "Label", "Popups/TermsOfUse");
        var privacy = Parts.Box(root, nameof(GDPRPopup.ButtonPrivacyPolicy), new Vector2(200f, -20f), new Vector2(340f, 70f), Palette.Close);
        Parts.TermButtonLabel(privacy, "Label", "Popups/PrivacyPolicy");
        var accept = Parts.Box(root, nameof(GDPRPopup.ButtonAccept), new Vector2(0f, -190f), s_button, Palette.Primary);
        Parts.TermButtonLabel(accept, "Label", "Popups/Accept");
        var termsButton = terms.AddAndGet<AdvancedButton>();
        var privacyButton = privacy.AddAndGet<AdvancedButton>();
        var acceptButton = accept.AddAndGet<AdvancedButton>();
        return root.AddAndGet<GDPRPopup>(p =>
        {
            p.ButtonTermsOfUse = termsButton;
            p.ButtonPrivacyPolicy = privacyButton;
            p.ButtonAccept = acceptButton;
        });
    }

    /// <summary>
    /// Used by Ok and YesNo, which both stand on s_window, the size s_closeAt is worked out from.
    /// </summary>
    private static Button CloseButton(UiBuilder root) =>
        MetaParts.IconBox(root, nameof(AbstractPopup.CloseButton), s_closeAt, s_close, Palette.Close, IconKeys.Close).Button().Get<Button>();
}
