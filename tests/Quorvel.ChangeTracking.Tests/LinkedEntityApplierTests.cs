/*
 * Exercises the applier logic for entity references, lists and observable collections against a
 * real repository. xUnit builds a new instance of the class for each test, so each one starts with
 * an empty repository and its own logic object. Tests register entities through ApplyLinkedData or
 * SetLink, then pass hand-made change entries and check both the returned object and the entities
 * it reaches.
 */
using System.Collections.ObjectModel;
using Quorvel.SL.ChangeTracking.Applier;
using static Quorvel.ChangeTracking.Tests.Expected;

namespace Quorvel.ChangeTracking.Tests;

public sealed class LinkedEntityApplierTests
{
    private readonly EntityRepository<SampleEntity> _repository = new();
    private readonly ChangeApplierLinkedEntityLogic<SampleEntity> _logic;

    public LinkedEntityApplierTests() => _logic = new(_repository, new SampleEntityChangeMapper());

    [Fact]
    public void LinkedDataOfThisTypeIsRegisteredAndOtherTypesSkipped()
    {
        var entity = new SampleEntity();
        // The first entry registers its state although its operation is a deletion; the second is
        // skipped because its type is not the entity type of this logic.
        _logic.ApplyLinkedData(
        [
            new(typeof(SampleEntity), "7", TypeOperation.DeleteFromCollection, entity),
            new(typeof(string), "8", TypeOperation.Update, "not an entity of this logic"),
        ]);

        Assert.Same(entity, _repository.GetLink("7"));
        Assert.Null(_repository.GetLink("8"));
    }

    [Fact]
    public void AListResolvesEveryKeyAndUnknownKeysGiveNull()
    {
        var known = new SampleEntity();
        _repository.SetLink("a", known);

        var items = _logic.ApplyChangesToItems([new([4], TypeOperation.Update, new List<string> { "a", "missing" })]);

        Assert.Equal([known, null], items);
    }

    [Fact]
    public void DeletionsAtOneAndThreeRemoveTheElementsThatWereThere()
    {
        var elements = Enumerable.Range(0, 5).Select(i => new SampleEntity { Id = i }).ToArray();
        var collection = new ObservableCollection<SampleEntity?>(elements);

        // Both indices mean positions before any removal. Removing at 1 and then plainly at 3
        // would take out element 4 instead of element 3.
        var result = _logic.ApplyChangesToItems(5, collection, [new(At(5, 1), TypeOperation.DeleteFromCollection, "x"), new(At(5, 3), TypeOperation.DeleteFromCollection, "y")], 0);

        Assert.Same(collection, result);
        Assert.Equal([elements[0], elements[2], elements[4]], collection);
    }

    [Fact]
    public void OneNullEntryAtTheMemberClearsItWhileOneInsideAnElementDoesNot()
    {
        var element = new SampleEntity { Label = "l" };
        var collection = new ObservableCollection<SampleEntity?>([element]);

        // A path that ends at the member replaces the whole value, so null clears it. The longer
        // path below only reaches Label of element 0.
        Assert.Null(_logic.ApplyChangesToItems(5, collection, [new([5], TypeOperation.Update, null)], 0));
        Assert.Same(collection, _logic.ApplyChangesToItems(5, collection, [new(At(5, 0, SampleEntityIds.Label), TypeOperation.Update, null)], 0));
        Assert.Null(element.Label);
    }

    [Fact]
    public void AReferenceEntryResolvesItsKeyAndNestedEntriesChangeTheEntity()
    {
        var entity = new SampleEntity();
        _repository.SetLink("k", entity);

        Assert.Same(entity, _logic.ApplyPropertyChanges(null, [new([3], TypeOperation.Update, "k")], 0));
        // An unknown key gives null even when a current entity is passed in; the old reference is
        // not kept.
        Assert.Null(_logic.ApplyPropertyChanges(entity, [new([3], TypeOperation.Update, "unknown")], 0));
        Assert.Same(entity, _logic.ApplyPropertyChanges(entity, [new([3, SampleEntityIds.Level], TypeOperation.Update, 6)], 0));
        Assert.Equal(6, entity.Level);
    }

    [Fact]
    public void AReferenceEntryWithANullValueIsACastError()
    {
        var error = Assert.Throws<InvalidCastException>(() => _logic.ApplyPropertyChanges(new SampleEntity(), [new([3], TypeOperation.Update, null)], 0));
        Assert.Equal("Error to cast link value: ", error.Message);
    }
}
