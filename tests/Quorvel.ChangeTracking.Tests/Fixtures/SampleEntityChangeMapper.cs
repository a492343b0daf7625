/*
 * Maps each SampleEntity member id to an action that converts the incoming value and assigns it.
 */
using Quorvel.SL.ChangeTracking.Applier;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

public sealed class SampleEntityChangeMapper : ChangeMapperBase<SampleEntity>
{
    /// <summary>
    /// The actions read only the first change of their group, so a group must not be empty.
    /// </summary>
    private static readonly Dictionary<byte, Action<MapArgs>> s_mapper = new()
    {
        [SampleEntityIds.Level] = args => args.Target.Level = ChangeValue.To<int>(args.Changes[0].Value),
        [SampleEntityIds.Label] = args => args.Target.Label = ChangeValue.ToText(args.Changes[0].Value),
    };

    protected override IReadOnlyDictionary<byte, Action<MapArgs>> Mapper => s_mapper;
}
