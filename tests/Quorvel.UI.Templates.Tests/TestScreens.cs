using Client.Meta.Services;
using Client.UI.Templates;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Templates.Tests;

/// <summary>A screen of the tests with a button, and one that is never put into the map.</summary>
public sealed class FirstTestScreen : AbstractScreen, IStartMatchRulesScreen
{
    public Button? ButtonNext;

    public List<string> Calls { get; } = [];

    protected override void OnAttached() => Calls.Add("attached");

    protected override void OnDetached() => Calls.Add("detached");
}

public sealed class SecondTestScreen : AbstractScreen
{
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
        UiTemplates.AddScreen(() => UiBuilder.Template(nameof(SecondTestScreen)).Stretch().Image(new Color(0.2f, 0.1f, 0.1f, 1f)).AddAndGet<SecondTestScreen>());
        // As start-up does before the first screen: the templates' labels are looked up then.
        using (var terms = File.OpenRead(TermsFile.Path))
            LocalizationExtension.Localizer = new Localizer(LocalizationTable.Load(terms));
        UiTemplates.Register();
        return true;
    });

    public static void Ensure() => _ = s_added.Value;
}
