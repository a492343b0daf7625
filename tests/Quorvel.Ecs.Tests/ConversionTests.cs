/*
 * Runs two WorldsConvertor instances as a chain, server world to link world to client world, and
 * checks which entities, components and handler calls come out at the far end. The constructor
 * registers the shared conversions and then attaches a duet to each convertor. Tests change the
 * server world or disturb the client world, call Step, and follow an entity through both duets
 * with ClientOf. xUnit builds a new instance for each test, so worlds, convertors and recorded
 * calls are not carried over.
 */
using EcsStorage;

namespace EcsCore.Tests;

/// <summary>A server world converted into a link world, and the link world into a client world, stepped by hand.</summary>
public sealed class ConversionTests
{
    private readonly EcsWorld _server = new();
    private readonly EcsWorld _link = new();
    private readonly EcsWorld _client = new();
    private readonly WorldsConvertor _serverSide = new();
    private readonly WorldsConvertor _clientSide = new();
    private readonly RecordingHandler _handler = new();
    private readonly ConversionDuet _toLink;
    private readonly ConversionDuet _toClient;

    public ConversionTests()
    {
        // Conversions go in before AddDuet, because a convertor with worlds attached refuses new
        // ones. The cast gives the null a type, which selects the overload that takes a handler.
        _serverSide.AddConversion(Conversion.Create(new Archetype(typeof(Position), typeof(Health)), (IConvertHandler?)null));
        // Besides copying Position and Health, this one puts a Shown on the client entity, which
        // has no source in the link world.
        _clientSide.AddConversion(Conversion.Create(new Archetype(typeof(Position), typeof(Health)), typeof(Shown), _handler));
        _clientSide.AddConversion(Conversion.Create(typeof(Tag), (IConvertHandler?)null));
        // Tag is handed over with the duet here, while the client side registers it on the
        // convertor, so both ways of supplying a conversion are in use.
        _toLink = _serverSide.AddDuet(_server, _link, [Conversion.Create(typeof(Tag), (IConvertHandler?)null)]);
        _toClient = _clientSide.AddDuet(_link, _client, null);
    }

    private int Spawn(float x, int health, bool tagged = false)
    {
        int entity = _server.NewEntity();
        _server.GetPool<Position>().Add(entity) = new Position { X = x };
        _server.GetPool<Health>().Add(entity).Value = health;
        if (tagged)
        {
            _server.GetPool<Tag>().Add(entity).Marker = health;
        }
        return entity;
    }

    private void Step()
    {
        // The server side goes first, so a change passes through the link world and reaches the
        // client within one Step.
        _serverSide.ConvertArchetypes();
        _clientSide.ConvertArchetypes();
    }

    /// <summary>
    /// Follows the two hops, server to link and link to client. Tests call it after a Step, when
    /// both destinations exist, and keep the result if the source is about to be deleted.
    /// </summary>
    private int ClientOf(int serverEntity)
    {
        Assert.True(_toLink.Src == _server);
        int link = _toLink.GetOrAddDstEntity(serverEntity);
        return _toClient.GetOrAddDstEntity(link);
    }

    [Fact]
    public void AdditionsAndUpdatesReachTheClientWithTheHandlerCalledOnce()
    {
        int a = Spawn(1, 10);
        int b = Spawn(2, 20, tagged: true);
        Step();
        int clientA = ClientOf(a);
        int clientB = ClientOf(b);
        Assert.Equal(["added " + clientA, "added " + clientB], _handler.Calls);
        Assert.Equal(10, _client.GetPool<Health>().Get(clientA).Value);
        Assert.True(_client.GetPool<Shown>().Has(clientA));
        Assert.Equal(20, _client.GetPool<Tag>().Get(clientB).Marker);

        _server.GetPool<Health>().Get(a).Value = 11;
        _server.GetPool<Position>().Get(b).X = 5;
        _client.GetPool<Shown>().Get(clientA).Frames = 3;
        Step();
        // Still the two calls from the additions: changed values are copied without telling the
        // handler.
        Assert.Equal(2, _handler.Calls.Count);
        Assert.Equal(11, _client.GetPool<Health>().Get(clientA).Value);
        Assert.Equal(5, _client.GetPool<Position>().Get(clientB).X);
        // Destination-only components belong to the destination side.
        Assert.Equal(3, _client.GetPool<Shown>().Get(clientA).Frames);
    }

    [Fact]
    public void DeletionsRemoveTheConvertedComponentsAndTheEmptyEntities()
    {
        int a = Spawn(1, 10);
        int b = Spawn(2, 20, tagged: true);
        Step();
        int clientA = ClientOf(a);
        int clientB = ClientOf(b);

        _server.DelEntity(a);
        // Without Health, b no longer fits the Position and Health conversion, so its client
        // entity loses Position, Health and Shown.
        _server.GetPool<Health>().Del(b);
        Step();
        Assert.Equal(["added " + clientA, "added " + clientB, "deleting " + clientA, "deleting " + clientB], _handler.Calls);
        Assert.False(_client.IsEntityAlive(clientA));
        // The tag conversion still owns b's destination, so it lives on with the tag alone.
        Assert.True(_client.IsEntityAlive(clientB));
        Assert.Equal(1, _client.GetComponentsCount(clientB));
        Assert.Equal(1, _link.GetEntitiesCount());

        // On the server b still has Position, but that alone matches no conversion, so both of its
        // copies go.
        _server.GetPool<Tag>().Del(b);
        Step();
        Assert.Equal(0, _link.GetEntitiesCount());
        Assert.Equal(0, _client.GetEntitiesCount());
    }

    [Fact]
    public void AnEntityThatLostPartOfItsSetIsFilledAgainFromTheSource()
    {
        int a = Spawn(1, 10);
        Step();
        int clientA = ClientOf(a);
        _client.GetPool<Position>().Del(clientA);
        _server.GetPool<Health>().Get(a).Value = 12;
        Step();
        Assert.True(_client.IsEntityAlive(clientA));
        Assert.Equal(12, _client.GetPool<Health>().Get(clientA).Value);
        Assert.True(_client.GetPool<Position>().Has(clientA));
        // The missing Position makes the step add the set again on the same client entity, so the
        // handler hears a second addition and no deletion.
        Assert.Equal(["added " + clientA, "added " + clientA], _handler.Calls);
    }

    [Fact]
    public void ADestinationDeletedByOtherCodeIsMadeAgain()
    {
        int a = Spawn(1, 10);
        Step();
        int clientA = ClientOf(a);
        _client.DelEntity(clientA);
        // Other code takes the freed id for something of its own.
        int intruder = _client.NewEntity();
        // The case depends on the id being reused at once; with another id, the intruder could not
        // be taken for the old destination.
        Assert.Equal(clientA, intruder);
        _client.GetPool<Shown>().Add(intruder).Frames = -1;
        Step();
        int again = ClientOf(a);
        Assert.NotEqual(intruder, again);
        Assert.Equal(10, _client.GetPool<Health>().Get(again).Value);
        Assert.Equal(-1, _client.GetPool<Shown>().Get(intruder).Frames);
        Assert.False(_client.GetPool<Health>().Has(intruder));
    }

    [Fact]
    public void ADestinationMadeByOtherCodeStopsTheStep()
    {
        // Holds the full destination set of Position, Health and Shown with no source behind it,
        // which the client side must report on its own.
        int manual = _client.NewEntity();
        _client.GetPool<Position>().Add(manual);
        _client.GetPool<Health>().Add(manual);
        _client.GetPool<Shown>().Add(manual);
        var error = Assert.Throws<InvalidOperationException>(_clientSide.ConvertArchetypes);
        Assert.Equal(
            $"WorldsConvertor: dst entity {manual} wasn't created via conversion (manually?): SimpleConversion(Archetype(Position,Health) + Archetype(Shown))",
            error.Message);
        Assert.Empty(_handler.Calls);
    }

    [Fact]
    public void DelDuetCleansTheDestinationAndReleasesTheMapFilters()
    {
        Spawn(1, 10);
        Spawn(2, 20, tagged: true);
        Step();
        // Taken after a Step and before DelDuet, as a base for the checks that one filter has gone
        // from each world.
        int linkFilters = _link.GetFiltersCount();
        int clientFilters = _client.GetFiltersCount();

        _clientSide.DelDuet(_toClient);
        Assert.Equal(2, _handler.Calls.Count(c => c.StartsWith("deleting", StringComparison.Ordinal)));
        Assert.Equal(0, _client.GetEntitiesCount());
        Assert.Equal(clientFilters - 1, _client.GetFiltersCount());
        Assert.Equal(linkFilters - 1, _link.GetFiltersCount());

        var again = Assert.Throws<InvalidOperationException>(() => _clientSide.DelDuet(_toClient));
        Assert.Equal("DelDuet: conversion isn't found", again.Message);
        // With no duet left, registration is open again.
        _clientSide.AddConversion(Conversion.Create(typeof(Health), (IConvertHandler?)null));
    }

    [Fact]
    public void RegistrationRulesAreEnforced()
    {
        // The constructor has already attached a duet to _serverSide, so a new conversion and the
        // same pair of worlds must both be refused.
        var late = Assert.Throws<InvalidOperationException>(() => _serverSide.AddConversion(Conversion.Create(typeof(Health), (IConvertHandler?)null)));
        Assert.Equal("AddConversion: can't add conversion with worlds attached", late.Message);
        var twice = Assert.Throws<InvalidOperationException>(() => _serverSide.AddDuet(_server, _link, null));
        Assert.Equal("AddDuet: conversion duet already added", twice.Message);
        // The convertor and destination are new, so the empty archetype is what gets refused.
        // ThrowsAny leaves the exception type open.
        Assert.ThrowsAny<Exception>(() => new WorldsConvertor().AddDuet(_server, new EcsWorld(), [Conversion.Create(Archetype.Empty, (IConvertHandler?)null)]));
    }

    [Fact]
    public void ArchetypesCompareTypesAndPrintShortNames()
    {
        var abc = new Archetype(typeof(Position), typeof(Health), typeof(Tag));
        var ca = new Archetype(typeof(Tag), typeof(Position));
        // The common types are expected in the order of abc, not of ca, which lists Tag first.
        Assert.Equal([typeof(Position), typeof(Tag)], abc.Common(ca).Types);
        Assert.Equal("Archetype(Position,Health,Tag)", abc.ToString());
        Assert.Equal("Archetype()", Archetype.Empty.ToString());
        Assert.Equal("SimpleConversion(Archetype(Tag))", Conversion.Create(typeof(Tag), (IConvertHandler?)null).ToString());
        Assert.Null(_server.Filter(Archetype.Empty));
    }

    [Fact]
    public void DelegateCallbacksAreCalled()
    {
        var calls = new List<string>();
        var convertor = new WorldsConvertor();
        convertor.AddConversion(Conversion.Create(typeof(Health), Archetype.Empty, (_, e) => calls.Add("add"), (_, e) => calls.Add("del")));
        var dst = new EcsWorld();
        var duet = convertor.AddDuet(_server, dst, null);
        int a = Spawn(0, 1);
        // The first conversion copies a's Health and calls the add delegate; the one after
        // DelEntity finds the source gone and calls the other.
        convertor.ConvertArchetypes();
        _server.DelEntity(a);
        convertor.ConvertArchetypes();
        Assert.Equal(["add", "del"], calls);
        convertor.DelDuet(duet);
    }
}
