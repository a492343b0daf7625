/*
 * Builds everything a tutorial service needs to run in a test: a UI host, a log capture, a step
 * design, recording analytics and a profile model over a small service provider. The constructor
 * wires these in dependency order and counts the service's notifications in Signals. Tests then
 * make a view with View, fetch the overlay with Overlay and read the analytics through Steps. The
 * overlay template and the raycaster's shared mask are static state that outlives a rig, so the
 * constructor prepares both and Dispose resets the mask again.
 */
using Client.Analytics;
using Client.Meta.Services;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Meta.Tests;

/// <summary>
/// A tutorial service over design steps "s10" (fuse item), "s20" (to battle) and "s30" (fuse road), a
/// profile model that resolves the commands' dependencies, a bare overlay template and a view with
/// anchors on buttons.
/// </summary>
public sealed class TutorialRig : IDisposable
{
    private readonly ServiceProvider _services;

    public TutorialRig(ConfigRoot? design = null)
    {
        EnsureOverlay();
        // The mask is shared by all raycasters, so one left set by an earlier test would block
        // clicks in this one.
        MaskableGraphicRaycaster.ResetSharedMask();
        Host = new UiTestHost();
        Logs = new LogCapture();
        // The default steps are listed as 20, 10, 30, so list position and Order disagree and a
        // service that went by position would start at "s20".
        Design = design ?? Steps(("s20", 20, MetaTutorialStepType.ToBattle), ("s10", 10, MetaTutorialStepType.FuseItem), ("s30", 30, MetaTutorialStepType.FuseRoad));
        var services = new ServiceCollection();
        // Analytics is set by its property initializer, which runs before this body, so the
        // provider, the service and the tests share one instance.
        services.AddSingleton<IAnalyticsService>(Analytics);
        services.AddSingleton(Design);
        _services = services.BuildServiceProvider();
        Profile = new TutorialProfileModel(_services);
        Profile.Profile.PlayerData.MetaTutorialIsEnabled = true;
        Service = new MetaTutorialService(Design, Profile, Analytics);
        Service.Subscribe(_ => Signals++);
    }

    public UiTestHost Host { get; }

    public LogCapture Logs { get; }

    public ConfigRoot Design { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public TutorialProfileModel Profile { get; }

    public MetaTutorialService Service { get; }

    public int Signals { get; private set; }

    /// <summary>The analytics tutorial steps sent, as "id name".</summary>
    public List<string> Steps() => Analytics.Events.OfType<MetaTutorialEvent>()
        .Select(e => e.StepId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + e.StepName).ToList();

    public static ConfigRoot Steps(params (string Id, int Order, MetaTutorialStepType Type)[] steps) =>
        ProfileDesign.Root(null, [.. steps.Select(s => ProfileDesign.Record<MetaTutorialStepParams>(p =>
        {
            p.Id = s.Id;
            p.Order = s.Order;
            p.Type = s.Type;
        }))]);

    /// <summary>A live view whose context has one anchor per (step, number, name), each on a button of its own.</summary>
    public static MetaTutorialViewContext View(params (string StepId, int Number, string Name)[] anchors)
    {
        var root = UiBuilder.Canvas("View");
        var context = root.AddAndGet<MetaTutorialViewContext>();
        // The spread runs the Select at once, so all buttons exist when View returns. Nodes are
        // named by number alone: two anchors with number 1 both get a node called "Button1".
        context.Anchors = [.. anchors.Select(a =>
        {
            var button = root.Node("Button" + a.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)).Size(new Vector2(100f, 50f)).Image();
            var anchorButton = button.AddAndGet<MetaTutorialAnchorButton>();
            anchorButton.RaycastMask = [button.Get<Image>()];
            return new MetaTutorialAnchor { TutorialStepId = a.StepId, StepNumber = a.Number, StepName = a.Name, TextLocKey = "Hint/" + a.Name, Button = anchorButton };
        })];
        return context;
    }

    public static MetaTutorialOverlay Overlay() =>
        EngineObject.FindObjectOfType<MetaTutorialOverlay>() ?? throw new InvalidOperationException("No overlay was made.");

    /// <summary>
    /// Tears down users before what they use: the service before the profile it was given, and the
    /// profile before its provider. Logs goes last, so it is still there while the others are
    /// disposed.
    /// </summary>
    public void Dispose()
    {
        ((IDisposable)Service).Dispose();
        MaskableGraphicRaycaster.ResetSharedMask();
        Host.Dispose();
        Profile.Dispose();
        _services.Dispose();
        Logs.Dispose();
    }

    private static void EnsureOverlay()
    {
        // Registration is kept outside the rig and Dispose does not undo it, so only the first rig
        // registers and later ones return here.
        if (Resources.IsRegistered(MetaTutorialOverlay.TemplatePath))
            return;
        UiBuilder.Register(MetaTutorialOverlay.TemplatePath, nameof(MetaTutorialOverlay), root =>
        {
            root.Add<Canvas>(c => c.sortingOrder = 100).Add<GraphicRaycaster>();
            var canvas = root.Node("Content");
            var anchorRoot = canvas.Node("Root");
            var finger = anchorRoot.Node("Finger");
            var textRoot = canvas.Node("TextRoot");
            var text = textRoot.Node("Text").Text("");
            var skip = canvas.Node("SkipButton").Size(new Vector2(100f, 50f)).Button();
            root.Add<MetaTutorialOverlay>(o =>
            {
                o.Content = canvas.gameObject;
                o.Root = anchorRoot.rectTransform;
                o.Finger = finger.rectTransform;
                o.TextRoot = textRoot.gameObject;
                o.Text = text.Get<Text>();
                o.SkipButton = skip.Get<Button>();
                o.SkipButtonGraphic = skip.Get<Image>();
                o.DelayToShowSkipButton = 2f;
            });
        });
    }
}
