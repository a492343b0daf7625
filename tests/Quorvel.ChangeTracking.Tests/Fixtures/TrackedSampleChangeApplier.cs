/*
 * Applies a record in two steps: linked entities first, then the member changes, grouped by the
 * first byte of their path and passed to TrackedSampleChangeMapper. Start must bind a target
 * beforehand.
 */
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.Applier;
using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

/// <summary>Applies records of <see cref="TrackedSample"/> to another copy, resolving entity keys through a repository.</summary>
public sealed class TrackedSampleChangeApplier : IChangeApplier<TrackedSample>
{
    private readonly ChangeApplierLinkedEntityLogic<SampleEntity> _entities;
    private readonly TrackedSampleChangeMapper _mapper;
    private TrackedSample? _target;

    public TrackedSampleChangeApplier(IEntityRepository<SampleEntity> repository)
    {
        // The mapper gets this same instance, so linked data and member changes work on one
        // repository.
        _entities = new ChangeApplierLinkedEntityLogic<SampleEntity>(repository, new SampleEntityChangeMapper());
        _mapper = new TrackedSampleChangeMapper(_entities);
    }

    public void Start(TrackedSample entity) => _target = entity;

    public void ApplyChanges(Changes changes)
    {
        var target = _target ?? throw new InvalidOperationException("Start must bind a target first.");
        // Goes first so that keys in the member changes can refer to entities carried by this very
        // record.
        _entities.ApplyLinkedData(changes.LinkedEntityChanges);
        _mapper.ApplyChanges(target, ChangeTrackerHelper.GroupChangesDataByLevel(changes.ChangesData, 0));
    }
}
