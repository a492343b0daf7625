using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI;
using Core;
using Game.SoftConfigs;
using Match;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Tests.Support.Ecs;

namespace Quorvel.Integration.Tests.Startup;

/// <summary>
/// A match scene without the battle: a <see cref="MatchBoot"/> over recording game handlers, and a
/// countdown that, after <see cref="Frames"/> frames, reports the match through the models the battle
/// reports to, then goes back to the menu.
/// </summary>
internal sealed class StandInMatch : Behaviour
{
    public int Frames = 30;
    public int Gems;
    public int FusePoints;

    private int _frame;

    /// <summary>Builds the scene's objects: the boot with its two templates, and the countdown.</summary>
    public static void Build(int frames, int gems, int fusePoints)
    {
        var go = new GameObject(nameof(MatchBoot));
        go.SetActive(false);
        var boot = go.AddComponent<MatchBoot>();
        boot.ServerPrefab = Template<RecordingServerHandler>("Server");
        boot.ClientPrefab = Template<RecordingClientHandler>("Client");
        go.SetActive(true);
        var end = new GameObject(nameof(StandInMatch)).AddComponent<StandInMatch>();
        (end.Frames, end.Gems, end.FusePoints) = (frames, gems, fusePoints);
    }

    protected override void Update()
    {
        if (++_frame == Frames)
            Report().FireAndForget();
    }

    // What the battle's end reports: fuse points, gems, one step of every active quest, the tutorial step.
    private async Task Report()
    {
        Locator.Resolve<IFuseRoadModel>().QueuePoints(FusePoints);
        await Locator.Resolve<IDailyChestsModel>().AddGems(Gems).ConfigureAwait(true);
        var quests = Locator.Resolve<IQuestsModel>();
        var list = new List<Quorvel.Glimvane.SL.QuestInfo>(quests.ActiveDay.ActiveQuests ?? []);
        foreach (var quest in list)
            quest.CurrentProgress = Math.Min(quest.TargetProgress, quest.CurrentProgress + 1);
        await quests.UpdateQuestsProgress(list).ConfigureAwait(true);
        await Locator.Resolve<IMetaTutorialService>().CompleteStep(MetaTutorialStepType.ToBattle).ConfigureAwait(true);
        SceneSwitcher.GoToMenu();
    }

    // Kept inactive, as a level's templates are: only the boot's copies run.
    private static GameObject Template<T>(string name)
        where T : Behaviour
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<T>();
        return go;
    }
}
