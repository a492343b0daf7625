using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic.Resources;
using Quorvel.Tests.Support.Config;

namespace Quorvel.Battle.Server.Tests;

/// <summary>Design data built in memory: a config root indexed over the given records.</summary>
internal static class DesignData
{
    public static T Record<T>(Action<T>? fill = null)
        where T : Resource => InMemoryDesign.Record(fill);

    /// <summary>A root over <paramref name="records"/>; every other record type is present and empty.</summary>
    public static ConfigRoot Root(params Resource[] records) => InMemoryDesign.Root(records);
}
