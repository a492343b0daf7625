/*
 * Checks which types TypeRegistry.Create registers when given a few starting types, and what can
 * then be looked up by type or by key. Registration follows fields, list elements and implicit
 * types from the starting types, so most tests pass one holder and ask for what it leads to. A
 * type may be known by key and still have no field table, as the built-in ones are. The rest
 * covers field order, the errors for unsupported fields, and two types whose keys collide.
 */
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;
using Quorvel.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.Binary;

[Collection(BinaryLogCollection.Name)]
public class TypeRegistryTests
{
    [Fact]
    public void BuiltInTypesAreKnownByKeyAlone()
    {
        var registry = TypeRegistry.Create(null, true);

        Assert.Equal(15, TypeRegistry.BuiltInTypes.Count);
        Assert.All(TypeRegistry.BuiltInTypes, t => Assert.Same(t, registry.GetTypeByCrc(TypeUtils.ComputeTypeCrc(t))));
        Assert.Empty(registry.Types);
        // bool is not among the built-in types, and a key nobody registered answers null instead
        // of throwing.
        Assert.Null(registry.GetTypeByCrc(TypeUtils.ComputeTypeCrc(typeof(bool))));
        Assert.False(registry.HasErrors);
        Assert.Null(registry.Errors);
    }

    [Fact]
    public void ADerivedTypesOwnFieldsComeFirst()
    {
        var registry = TypeRegistry.Create([typeof(DerivedLevel)], true);

        var names = registry.GetInfoByType(typeof(DerivedLevel))!.Fields.ToArray().Select(f => f.Field.Name);
        // The order matters because a field is also named by its position, as in the bit mask
        // given to SerializationStats.OutputChangedFields.
        Assert.Equal(["_y", "_x"], names);
    }

    [Fact]
    public void FieldsTheTablesReferToAreRegisteredInTurn()
    {
        // TableKinds is the one type passed in; those looked up below are reached through its
        // fields or built in.
        var registry = (TypeRegistry)TypeRegistry.Create([typeof(TableKinds)], false);

        Assert.NotNull(registry.GetInfoByType(typeof(Node)));
        Assert.NotNull(registry.GetInfoByType(typeof(Point)));
        Assert.Same(typeof(Mood), registry.GetTypeByCrc(TypeUtils.ComputeTypeCrc(typeof(Mood))));
        Assert.Same(typeof(Small), registry.GetTypeByCrc(TypeUtils.ComputeTypeCrc(typeof(Small))));
        Assert.Same(typeof(Node), registry.GetInfoByCrc(TypeUtils.ComputeTypeCrc(typeof(Node)))!.Type);
        // Core-library types get no table; a list of lists and an array of lists name the inner list by key.
        Assert.Null(registry.GetInfoByType(typeof(List<int>)));
        Assert.Null(registry.GetInfoByType(typeof(Dictionary<string, int>)));
        Assert.Same(typeof(List<int>), registry.GetTypeByCrc(TypeUtils.ComputeTypeCrc(typeof(List<int>))));
        Assert.Null(registry.GetInfoByType(typeof(Resource)));
        Assert.Same(typeof(Resource), registry.GetTypeByCrc(TypeUtils.ComputeTypeCrc(typeof(Resource))));
    }

    [Fact]
    public void ImplicitTypesAreRegisteredWithTheirHolder()
    {
        var registry = TypeRegistry.Create([typeof(WithImplicit), typeof(ShapeHolder)], true);

        Assert.NotNull(registry.GetInfoByType(typeof(ImplicitItem)));
        Assert.NotNull(registry.GetInfoByType(typeof(Circle)));
        Assert.NotNull(registry.GetInfoByType(typeof(Square)));
        // An abstract or open-ended base cannot stand for a stored object, so the concrete shapes
        // get tables and these two do not.
        Assert.Null(registry.GetInfoByType(typeof(AbstractShape)));
        Assert.Null(registry.GetInfoByType(typeof(GenericShape<int>)));
        // By parent reaches only the parent's own library: this command's base lives in another one.
        Assert.Null(registry.GetInfoByType(typeof(MoveCommand)));
    }

    [Fact]
    public void ChildrenAreTheConcreteNonGenericSubclassesOfTheParentsLibrary()
    {
        // The comparison is of sequences, so the order of the children is fixed as well.
        Assert.Equal([typeof(Circle), typeof(Square)], typeof(ShapeBase).GetTypeChildren());
        // The command base's own library holds one concrete command type: the event base.
        Assert.Equal([typeof(WorldEvent)], typeof(WorldCommand).GetTypeChildren());
    }

    [Fact]
    public void AListBaseRegistersItsElementType()
    {
        var registry = TypeRegistry.Create([typeof(Inventory)], true);

        Assert.NotNull(registry.GetInfoByType(typeof(Item)));
        // The elements are the list's content and not fields, so the table is empty although Item
        // was registered.
        Assert.Equal(0, registry.GetInfoByType(typeof(Inventory))!.FieldsCount);
    }

    [Fact]
    public void CommandsAreRaw()
    {
        var registry = TypeRegistry.Create([typeof(MoveCommand)], true);

        // Steps is the whole table: nothing from the command's base types appears in it.
        Assert.Equal(["Steps"], registry.GetInfoByType(typeof(MoveCommand))!.Fields.ToArray().Select(f => f.Field.Name));
    }

    [Fact]
    public void ErrorsNameTheFieldsLeftOut()
    {
        var registry = TypeRegistry.Create([typeof(WithChar)], true);

        var table = registry.GetInfoByType(typeof(WithChar))!;
        // An unsupported field is dropped and reported, while the fields around it keep their
        // order and the table stays usable.
        Assert.Equal(["Number", "Ratio"], table.Fields.ToArray().Select(f => f.Field.Name));
        Assert.True(registry.HasErrors);
        Assert.Equal(
            "Quorvel.Shared.Tempivor.Tests.Binary.Fixtures.WithChar: Char Letter type not supported\n",
            FieldsInfo.GetErrorsText(registry.Errors));
        Assert.Equal(string.Empty, FieldsInfo.GetErrorsText(null));
    }

    [Fact]
    public void ATypeLevelErrorHasNoField()
    {
        List<TypeFieldError>? errors = null;
        FieldsInfo.FetchErrors(typeof(Item), ref errors, null);
        // With nothing to report the list is not even created, which matches Errors being null on
        // a registry without errors.
        Assert.Null(errors);
        // Without a field the text goes straight from the type name to the message.
        errors = [new TypeFieldError(typeof(Item), null, "broken")];
        Assert.Equal("Quorvel.Shared.Tempivor.Tests.Binary.Fixtures.Item: broken\n", FieldsInfo.GetErrorsText(errors));
    }

    [Fact]
    public void TheFirstTypeUnderAKeyKeepsItAndTheCollisionIsLogged()
    {
        // The key is the CRC of the full name, so renaming either class or moving its namespace
        // ends the collision. This check then fails first and shows why.
        Assert.Equal(TypeUtils.ComputeTypeCrc(typeof(ClashUEJGTCUO)), TypeUtils.ComputeTypeCrc(typeof(ClashIIWUCOUP)));
        // Must be open before Create, which logs the collision while it registers the types.
        using var log = new LogCapture();

        var registry = (TypeRegistry)TypeRegistry.Create([typeof(ClashUEJGTCUO), typeof(ClashIIWUCOUP)], true);

        Assert.Same(typeof(ClashUEJGTCUO), registry.GetTypeByCrc(0x9DA47F93));
        Assert.Same(typeof(ClashUEJGTCUO), registry.GetInfoByCrc(0x9DA47F93)!.Type);
        // The second type loses only the lookup by key; by type it still has its own table.
        Assert.NotNull(registry.GetInfoByType(typeof(ClashIIWUCOUP)));
        var line = Assert.Single(log.With("type key collision"));
        Assert.Equal(Core.ELogLevel.Error, line.Level);
        Assert.Equal(
            "type key collision: Quorvel.Shared.Tempivor.Tests.Binary.Fixtures.ClashUEJGTCUO and Quorvel.Shared.Tempivor.Tests.Binary.Fixtures.ClashIIWUCOUP (key=0x9DA47F93)",
            line.Content);
    }

    [Fact]
    public void QueuedTypesAreTakenFirstInFirstOut()
    {
        // Both collide, so the one registered first shows the order the queue was taken in.
        var forward = (TypeRegistry)TypeRegistry.Create([typeof(ClashHolder)], true);
        // Same two types, with the fields declared the other way round: the winner of the key must
        // change with them.
        var backward = (TypeRegistry)TypeRegistry.Create([typeof(ClashHolderReversed)], true);

        Assert.Same(typeof(ClashUEJGTCUO), forward.GetTypeByCrc(0x9DA47F93));
        Assert.Same(typeof(ClashIIWUCOUP), backward.GetTypeByCrc(0x9DA47F93));
    }
}

/// <summary>
/// The order of the two fields is what the queue test measures, so they must not be swapped or
/// sorted.
/// </summary>
[Serializable]
public class ClashHolder
{
    public ClashUEJGTCUO? First;
    public ClashIIWUCOUP? Second;
}

/// <summary>
/// Mirror of ClashHolder; the pair is useful only while their field orders differ.
/// </summary>
[Serializable]
public class ClashHolderReversed
{
    public ClashIIWUCOUP? First;
    public ClashUEJGTCUO? Second;
}
