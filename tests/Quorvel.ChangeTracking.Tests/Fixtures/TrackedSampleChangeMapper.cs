/*
 * Maps the member ids of TrackedSample to actions that write a group of changes into the target.
 * Plain values are converted and assigned directly, while entity members go through the shared
 * linked-entity logic, whose result is assigned back.
 */
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.Applier;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

public sealed class TrackedSampleChangeMapper : ChangeMapperBase<TrackedSample>
{
    /// <summary>
    /// Held per instance, unlike the static table in SampleEntityChangeMapper, because the actions
    /// capture the entity logic passed to the constructor.
    /// </summary>
    private readonly Dictionary<byte, Action<MapArgs>> _mapper;

    public TrackedSampleChangeMapper(ChangeApplierLinkedEntityLogic<SampleEntity> entities)
    {
        _mapper = new()
        {
            [TrackedSampleIds.Count] = args => args.Target.Count = ChangeValue.To<int>(args.Changes[0].Value),
            [TrackedSampleIds.Name] = args => args.Target.Name = ChangeValue.ToText(args.Changes[0].Value),
            [TrackedSampleIds.Speed] = args => args.Target.Speed = ChangeValue.ToFloat(args.Changes[0].Value),

            // The shared logic rejects a null key; a reference cleared by the record is cleared here.
            [TrackedSampleIds.Target] = args => args.Target.Target = IsMemberCleared(args.Changes)
                ? null
                : entities.ApplyPropertyChanges(args.Target.Target, args.Changes, 0),
            [TrackedSampleIds.Members] = args => args.Target.Members = (IsMemberCleared(args.Changes)
                ? null
                : entities.ApplyChangesToItems(args.Changes))!, // unregistered keys give null elements
            [TrackedSampleIds.Items] = args => args.Target.Items =
                entities.ApplyChangesToItems(TrackedSampleIds.Items, args.Target.Items!, args.Changes, 0)!,
        };
    }

    protected override IReadOnlyDictionary<byte, Action<MapArgs>> Mapper => _mapper;

    /// <summary>
    /// Tells a cleared member from a nested null: [3] with null clears Target, while [3, 1] with
    /// null concerns the entity's Label and is not a clearing.
    /// </summary>
    private static bool IsMemberCleared(IReadOnlyList<ChangeData> changes) =>
        changes[0].BytePath?.Length == 1 && changes[0].Value is null;
}
