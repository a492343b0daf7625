using Client.Meta.Services;
using Client.UI.Screens;
using Client.UI.Templates;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Templates.Tests;

/// <summary>A screen interface only the first test screen implements.</summary>
public interface IFirstTestScreen : IScreen
{
}

/// <summary>A screen of the tests with a button, and one that is never put into the map.</summary>
public sealed class FirstTestScreen : AbstractScreen, IFirstTestScreen
{
    public Button? ButtonNext;

    public List<string> Calls { get; } = [];

    protected override void OnAttached() => Calls.Add("attached");

    protected override void OnDetached() => Calls.Add("detached");
}

public sealed class SecondTestScreen : AbstractScreen
{
}

/// <summary>A meta screen with two buttons; the tutorial's step "s10" points at the first.</summary>
public sealed class TutorialTestScreen : MetaScreen
{
    public Button? ButtonFuse;
    public Button? ButtonOther;
}

public sealed class UnmappedScreen : AbstractScreen
{
}

/// <summary>The real templates, plus the two test screens, registered once per process before the first load.</summary>
public static class TestTemplates
{
    private static readonly Lazy<bool> s_added = new(() =>
    {
        UiTemplates.AddScreen(() =>
        {
            var root = UiBuilder.Template(nameof(FirstTestScreen)).Stretch().Image(new Color(0.1f, 0.2f, 0.1f, 1f));
            var next = root.Node(nameof(FirstTestScreen.ButtonNext)).Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(200f, 80f)).Button();
            return root.AddAndGet<FirstTestScreen>(s => s.ButtonNext = next.Get<Button>());
        });
        UiTemplates.AddScreen(TutorialScreen);
        UiTemplates.AddScreen(Screens.TestLobbyScreen.Template);
        UiTemplates.AddScreen(() => UiBuilder.Template(nameof(SecondTestScreen)).Stretch().Image(new Color(0.2f, 0.1f, 0.1f, 1f)).AddAndGet<SecondTestScreen>());
        // As start-up does before the first screen: the templates' labels are looked up then.
        using (var terms = File.OpenRead(TermsFile.Path))
            LocalizationExtension.Localizer = new Localizer(LocalizationTable.Load(terms));
        UiTemplates.Register();
        return true;
    });

    public static void Ensure() => _ = s_added.Value;

    private static AbstractScreen TutorialScreen()
    {
        var root = UiBuilder.Template(nameof(TutorialTestScreen)).Stretch().Image(new Color(0.1f, 0.1f, 0.2f, 1f));
        var context = root.AddAndGet<MetaTutorialViewContext>();
        var fuse = root.Node(nameof(TutorialTestScreen.ButtonFuse)).Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(200f, 80f)).Button();
        var other = root.Node(nameof(TutorialTestScreen.ButtonOther)).Anchor(new Vector2(0.2f, 0.8f)).Size(new Vector2(200f, 80f)).Button();
        var anchorButton = fuse.AddAndGet<MetaTutorialAnchorButton>(b => b.RaycastMask = [fuse.Get<Image>()]);
        context.Anchors = [new MetaTutorialAnchor { TutorialStepId = "s10", StepNumber = 1, StepName = "fuse", TextLocKey = "Popups/Play", Button = anchorButton }];
        return root.AddAndGet<TutorialTestScreen>(s =>
        {
            s.TutorialContext = context;
            s.ButtonFuse = fuse.Get<Button>();
            s.ButtonOther = other.Get<Button>();
        });
    }
}
