using System.Reactive;
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Client.UI.Templates;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support.Config;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.UI.Templates.Tests.Meta;

/// <summary>
/// The meta game on the default design data: a new profile with today's first deal of every slot,
/// the real meta models over a recording profile model, recording analytics and tutorial, a fixed
/// clock and random source, and a test canvas for presenters' widgets.
/// </summary>
public class MetaFixture : UiFixture
{
    public static readonly DateTimeOffset Now = new(2026, 3, 10, 15, 30, 0, TimeSpan.Zero);

    private readonly DefaultDesign _design = DefaultDesign.Load();
    private UiBuilder? _canvas;

    public MetaFixture()
    {
        GiveModels(Design);
        DaysUtils.Clock = Clock;
        Services.AddSingleton(Design);
        Services.AddSingleton<IAnalyticsService>(Analytics);
        Services.AddSingleton(new Random(7));
        Services.AddSingleton<IProfileModel>(sp => Start(new TutorialProfileModel(sp)));
        Services.AddSingleton<IWalletModel, WalletModel>();
        Services.AddSingleton<IShopModel, ShopModel>();
        Services.AddSingleton<IInventoryModel, InventoryModel>();
        Services.AddSingleton<ITicketsModel, TicketsModel>();
        Services.AddSingleton<IQuestsModel, QuestsModel>();
        Services.AddSingleton<IMetaTutorialService>(Tutorial);
    }

    public ConfigRoot Design => _design.Root;

    public FakeTimeProvider Clock { get; } = new(Now);

    public RecordingAnalyticsService Analytics { get; } = new();

    public RecordingTutorial Tutorial { get; } = new();

    public TutorialProfileModel Profile => (TutorialProfileModel)Resolve<IProfileModel>();

    public Profile Data => Profile.Profile;

    /// <summary>A canvas for widgets that presenters run on.</summary>
    public UiBuilder Canvas => _canvas ??= UiBuilder.Canvas("TestCanvas");

    public int Gold
    {
        get => Data.WalletData.Currencies.GetValueOrDefault(Currencies.Gold);
        set
        {
            Data.WalletData.Currencies[Currencies.Gold] = value;
            Profile.Signal();
        }
    }

    /// <summary>Shows the popup through the popup service; its layout is placed at the next frame, when a finger can reach it.</summary>
    public T Show<T>()
        where T : AbstractPopup
    {
        var popup = Resolve<IPopupService>().ShowPopup<T>();
        Host.Step();
        return popup;
    }

    /// <summary>A copy of a widget template on the test canvas; the services are published first, as widgets resolve them.</summary>
    public T Widget<T>(string path)
        where T : Component
    {
        _ = Data;
        var copy = EngineObject.Instantiate(MetaWidgetTemplates.Load<T>(path), Canvas.rectTransform);
        copy.gameObject.SetActive(true);
        return copy;
    }

    public DailyDealsProductParams Deal(string productId) =>
        Design.DailyDealsSlots.SelectMany(s => s.Products!).Single(p => p.Id == productId);

    /// <summary>Puts <paramref name="productId"/> in today's deals in place of its slot's first product.</summary>
    public DailyDealsProductParams Offer(string productId)
    {
        var product = Deal(productId);
        Data.ShopData.DailyDeals.Single(d => d.SlotId == product.SlotId).ProductId = productId;
        return product;
    }

    public override void Dispose()
    {
        base.Dispose();
        _design.Dispose();
        DaysUtils.ResetClock();
        GC.SuppressFinalize(this);
    }

    /// <summary>Placeholder models where the default view maps name engine assets, and a meta model per character.</summary>
    private static void GiveModels(ConfigRoot design)
    {
        foreach (var record in design.ItemViewMap!.ItemGrades!)
            record.Prefab ??= RewardDesign.Model(record.Id!);
        foreach (var record in design.CharacterViewMap!.Characters!)
            record.Model ??= RewardDesign.Model(record.Name!);
        design.CharacterViewMap.Characters =
        [
            .. design.CharacterViewMap.Characters,
            .. design.Characters.Where(c => design.GetCharacterViewRecord(c.Model + "_meta") is null)
                .Select(c => new CharacterViewMapRecord { Name = c.Model + "_meta", Model = RewardDesign.Model(c.Model + "_meta") }),
        ];
    }

    private TutorialProfileModel Start(TutorialProfileModel model)
    {
        new InitProfileCommand(Design).Execute(model.Profile);
        foreach (var slot in Design.DailyDealsSlots)
            model.Profile.ShopData.DailyDeals.Add(new DailyDealsData { SlotId = slot.Id, ProductId = slot.Products![0].Id });
        return model;
    }

    public sealed class RecordingAnalyticsService : IAnalyticsService
    {
        public List<IAnalyticsEvent> Events { get; } = [];

        public void SetUserId(string userId)
        {
        }

        public void Send(IAnalyticsEvent analyticsEvent) => Events.Add(analyticsEvent);
    }

    /// <summary>A tutorial on no step that records the steps it is told of.</summary>
    public sealed class RecordingTutorial : IMetaTutorialService
    {
        public List<string> Calls { get; } = [];

        public MetaTutorialStepType CurrentStepType => MetaTutorialStepType.None;

        public bool IsFinished => true;

        public void SetContext(MetaTutorialViewContext? context)
        {
        }

        public void ShowCurrent()
        {
        }

        public Task CompleteStep(MetaTutorialStepType type)
        {
            Calls.Add("complete " + type);
            return Task.CompletedTask;
        }

        public Task Skip() => Task.CompletedTask;

        public void Reset()
        {
        }

        public IDisposable Subscribe(IObserver<Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
    }
}
