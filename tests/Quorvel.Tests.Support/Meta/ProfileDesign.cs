using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic.Resources;
using Quorvel.Tests.Support.Config;

namespace Quorvel.Tests.Support.Meta;

/// <summary>Design data for profile tests, built in memory: a config root indexed over the given records, with an OtherSheet.</summary>
public static class ProfileDesign
{
    public static T Record<T>(Action<T>? fill = null)
        where T : Resource => InMemoryDesign.Record(fill);

    public static MetaTutorialStepParams Step(string id, int order) => Record<MetaTutorialStepParams>(s =>
    {
        s.Id = id;
        s.Order = order;
    });

    public static QuestParams Quest(string id) => Record<QuestParams>(q => q.Id = id);

    /// <summary>Starting items A, B and A again, three tickets, a fuse road, tutorial steps of orders 10, 20 and 30.</summary>
    public static ConfigRoot Default() => Root(
        other => other.StartingItems = ["A", "B", "A"],
        Step("s20", 20), Step("s10", 10), Step("s30", 30), Quest("q1"), Quest("q2"));

    public static ConfigRoot Root(Action<OtherSheet>? other, params Resource[] records)
    {
        var root = InMemoryDesign.Root(records);
        root.OtherSheet = Record<OtherSheet>(o =>
        {
            o.MainFuseRoadId = "road";
            o.TicketsStartCount = 3;
            o.StartingItems = [];
            other?.Invoke(o);
        });
        return root;
    }
}
