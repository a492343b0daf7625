using Client.Meta.Services;
using Client.SoftConfigs;
using Game.Client.DI;
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Quorvel.Integration.Tests.Content;

/// <summary>The meta tutorial that follows the battle tutorial: its steps in the default design data and their places on the shipped screens.</summary>
[Collection(WindowCollection.Name)]
public sealed class MetaTutorialContentTests
{
    [Fact]
    public async Task TheStepsCoverTheRoadFromTheFirstBattleAndEveryAnchorOfTheShippedScreensNamesOne()
    {
        using var dir = new TempDir();
        using var host = BattleContentHost.Start(dir.Path, DefaultConfigSet.AppStreamingAssets);
        AppProgram.RegisterTemplates();
        using var manager = await PublishedDesign.LoadAsync(() => host.Step(1f / 60f));
        var root = manager.CastRoot<ConfigRoot>();

        var templates = new List<GameObject>();
        templates.AddRange(Resources.Load<GameObject>(ScreenController.TemplatePath)!.GetComponent<ScreenController>()!.ScreensMap.entries.Select(e => e.Value.gameObject));
        templates.AddRange(Resources.Load<GameObject>(PopupController.TemplatePath)!.GetComponent<PopupController>()!.PopupsMap.entries.Select(e => e.Value.gameObject));
        var anchors = templates.SelectMany(t => t.GetComponentsInChildren<MetaTutorialViewContext>(includeInactive: true))
            .SelectMany(c => c.Anchors).Select(a => a.TutorialStepId).ToList();

        // In order: the first battle's play button, then the fuse, then the road's claim.
        var steps = root.MetaTutorialSteps.OrderBy(s => s.Order).ToList();
        Assert.Equal([MetaTutorialStepType.ToBattle, MetaTutorialStepType.FuseItem, MetaTutorialStepType.FuseRoad], steps.Select(s => s.Type).Take(3));
        Assert.All(anchors, id => Assert.Contains(id, steps.Select(s => s.Id)));
        Assert.All(steps, s => Assert.Contains(s.Id, anchors));
    }
}
