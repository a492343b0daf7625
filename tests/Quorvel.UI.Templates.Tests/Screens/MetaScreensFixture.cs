using System.Reactive;
using System.Reactive.Subjects;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Popups;
using Client.UI.Screens;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.UI.Templates.Tests.Meta;

namespace Quorvel.UI.Templates.Tests.Screens;

/// <summary>
/// The meta screens on the default design data, reached by clicks from a stand-in lobby: the real
/// meta models (or a test road), a tutorial whose step a test sets, and a finger for any object.
/// </summary>
public class MetaScreensFixture : MetaFixture
{
    private readonly List<RaycastResult> _hits = [];
    private TestRoad? _road;

    public MetaScreensFixture()
    {
        Services.AddSingleton<ICharactersModel, CharactersModel>();
        Services.AddSingleton<INotificationService, NotificationService>();
        Services.AddSingleton<IRewardChestModel, RewardChestModel>();
        Services.AddSingleton<IFuseRoadModel>(sp => (IFuseRoadModel?)_road ?? new FuseRoadModel(sp.GetRequiredService<IProfileModel>(), Design));
        Services.AddSingleton<IMetaTutorialService>(Steps);
    }

    /// <summary>The meta tutorial; finished unless a test gives it a step.</summary>
    public StepTutorial Steps { get; } = new();

    /// <summary>Lays out a test road in place of the default one; set before the first screen opens.</summary>
    internal TestRoad UseRoad(TestRoad road) => _road = road;

    public IScreen? Current => Resolve<IScreenService>().CurrentScreen;

    /// <summary>Shows the stand-in lobby and taps its button <paramref name="button"/>, then lets the screen lay itself out.</summary>
    public T Open<T>(string button)
        where T : AbstractScreen
    {
        Resolve<IScreenService>().ShowScreen<TestLobbyScreen>();
        Host.Step();
        Ui.Click("TestLobbyScreen/" + button);
        Host.Step(3);
        return Assert.IsType<T>(Current, exactMatch: false);
    }

    /// <summary>Taps the centre of <paramref name="target"/> after checking that a finger there would hit it.</summary>
    public void Tap(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var centre = UiTreeDump.ScreenRect(target.transform)!.Value.center;
        Host.Events.RaycastAll(new PointerEventData(Host.Events) { position = centre }, _hits);
        Assert.True(_hits.Count > 0, "Nothing takes a press at " + centre + " over " + UiTreeDump.PathOf(target.gameObject));
        var hit = _hits[0].gameObject!.transform;
        while (hit is not null && !ReferenceEquals(hit, target.transform))
            hit = hit.parent;
        Assert.True(hit is not null, UiTreeDump.PathOf(_hits[0].gameObject!) + " covers " + UiTreeDump.PathOf(target.gameObject));
        Ui.Touch(Ui.Finger, true, centre);
        Ui.Touch(Ui.Finger, false, centre);
    }

    public T? Shown<T>()
        where T : AbstractPopup =>
        EngineObject.FindObjectsOfType<T>().FirstOrDefault(p => !p.IsClosed);

    /// <summary>The text of the info popup now shown, or null.</summary>
    public string? InfoText => Shown<InfoPopup>()?.Text?.text;

    public override void Dispose()
    {
        _road?.Dispose();
        Steps.Dispose();
        base.Dispose();
    }

    /// <summary>A meta tutorial standing on the step a test sets; completing that step finishes it.</summary>
    public sealed class StepTutorial : IMetaTutorialService, IDisposable
    {
        private readonly Subject<Unit> _changes = new();

        public MetaTutorialStepType Step { get; set; } = MetaTutorialStepType.None;

        public List<string> Calls { get; } = [];

        public MetaTutorialViewContext? Context { get; private set; }

        public MetaTutorialStepType CurrentStepType => Step;

        public bool IsFinished => Step == MetaTutorialStepType.None;

        public void SetContext(MetaTutorialViewContext? context) => Context = context;

        public void ShowCurrent() => Calls.Add("show");

        public Task CompleteStep(MetaTutorialStepType type)
        {
            Calls.Add("complete " + type);
            if (type == Step)
                Step = MetaTutorialStepType.None;
            return Task.CompletedTask;
        }

        public Task Skip() => Task.CompletedTask;

        public void Reset() => Calls.Add("reset");

        public IDisposable Subscribe(IObserver<Unit> observer) => _changes.Subscribe(observer);

        public void Dispose() => _changes.Dispose();
    }
}
