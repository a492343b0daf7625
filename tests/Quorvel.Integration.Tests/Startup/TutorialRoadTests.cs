using Client.Meta.Model;
using Client.Meta.Services;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Integration.Tests.Startup;

/// <summary>The executable's first start, headless on the default content: the battle tutorial comes before the lobby, once.</summary>
[Collection(WindowCollection.Name)]
public sealed class TutorialRoadTests : IDisposable
{
    private readonly TempDir _data = new();

    public void Dispose()
    {
        StartRun.Prepare();
        _data.Dispose();
    }

    /// <summary>Plays <paramref name="road"/> to the lobby; <paramref name="atLobby"/> runs once there.</summary>
    private StartRun Run(TutorialRoad road, Action atLobby)
    {
        UiTestHost? ui = null;
        return new StartRun(_data.Path).Run(host =>
        {
            ui ??= new UiTestHost(host);
            if (road.Step(ui))
                return true;
            atLobby();
            return false;
        }, maxFrames: TutorialRoad.MaxFrames);
    }

    [Fact]
    public void AFirstStartPlaysTheBattleTutorialIntoTheLobbysMetaTutorialAndTheNextStartGoesStraightToTheLobby()
    {
        var first = new TutorialRoad();
        (MetaTutorialStepType Step, int Battles) lobby = default;
        var run = Run(first, () => lobby = (Locator.Resolve<IMetaTutorialService>().CurrentStepType, Locator.Resolve<IProfileModel>().Profile.PlayerData.BattleNumber));

        Assert.Equal(0, run.ExitCode);
        Assert.Equal([
            TutorialRoad.Loading, TutorialRoad.Consent, "tutorial " + TutorialLevel.SceneName + " stage 0", "play", "chest open", "finished",
            "result stage 1", "victory", "lobby stage 1",
        ], first.Seen);
        // The tutorial counts no match: the lobby's meta tutorial waits at its first battle.
        Assert.Equal((MetaTutorialStepType.ToBattle, 0), lobby);

        var second = new TutorialRoad();
        run = Run(second, () => { });

        Assert.Equal(0, run.ExitCode);
        Assert.True(second.SkippedTutorial);
        Assert.Equal([TutorialRoad.Loading, "lobby stage 1"], second.Seen);
    }
}
