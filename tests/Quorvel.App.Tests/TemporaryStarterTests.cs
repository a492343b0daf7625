/*
 * Checks that the profile's tutorial stage decides which scene the starter loads, and that the
 * starter then removes its own object.
 */
using Game.Client.DI;
using Quorvel.Engine;

namespace Quorvel.App.Tests;

[Collection(AppState.Name)]
public sealed class TemporaryStarterTests : CommandsFixture
{
    [Theory]
    [InlineData(0, "Levels/Tutorial")]
    [InlineData(1, "Scenes/Flow")]
    [InlineData(4, "Scenes/Flow")]
    public void TheStarterSendsANewPlayerToTheTutorialAnyOtherToTheFlowAndRemovesItself(int tutorialStage, string loaded)
    {
        Profile.Profile.PlayerData.TutorialStage = tutorialStage;
        var go = new GameObject("Starter");
        var starter = go.AddComponent<TemporaryStarter>();
        (starter.TutorialSceneName, starter.FlowSceneName) = ("Levels/Tutorial", "Scenes/Flow");

        // The scene names are set after the component is added to an active object, so the starter
        // must not read them before this first step.
        Host.Step();
        Host.Step();

        Assert.Equal([loaded], Scenes.Loaded);
        Assert.False(EngineObject.IsAlive(go));
        // Only the tutorial route also prepares a match, with the scene name as its map id.
        if (tutorialStage == 0)
            Assert.Equal(("Levels/Tutorial", "default"), (Resolve<Client.Meta.Services.IMatchmakingService>().MatchDefinition.MapId, Resolve<Client.Meta.Services.IMatchmakingService>().MatchDefinition.GameModId));
        Host.Step();
        Assert.Single(Scenes.Loaded);
    }
}
