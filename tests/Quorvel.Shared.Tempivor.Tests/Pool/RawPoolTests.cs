using Quorvel.Pool;

namespace Quorvel.Shared.Tempivor.Tests.Pool;

public class RawPoolTests
{
    [Fact]
    public void RetainsTwiceTheProcessorCountOfIdleObjects()
    {
        var pool = new RawPoolProvider().GetPool<Thing>();
        var retained = 2 * Environment.ProcessorCount;
        var returned = Enumerable.Range(0, retained + 4).Select(_ => new Thing()).ToList();

        foreach (var thing in returned)
        {
            pool.Return(thing);
        }

        var taken = Enumerable.Range(0, retained + 4).Select(_ => pool.Get()).ToList();
        Assert.Equal(retained, taken.Count(thing => returned.Contains(thing)));
    }

    [Fact]
    public void HandsBackReturnedObjectsAsTheyWere()
    {
        var provider = new RawPoolProvider();
        var thing = new Thing { Value = 42 };

        provider.Return(thing);
        var again = provider.Get<Thing>();

        Assert.Same(thing, again);
        Assert.Equal(42, again.Value);
        Assert.NotSame(thing, provider.Get<Thing>());
    }

    [Fact]
    public void APlainProviderKeepsOnePoolPerClassOfItsOwn()
    {
        var provider = new RawPoolProvider();
        var other = new RawPoolProvider();
        var type = typeof(Thing);

        Assert.Same(provider.GetPool<Thing>(), provider.GetPool(type));
        Assert.Same(provider.GetPool(type), provider.GetPool(type));
        Assert.NotSame(provider.GetPool<Thing>(), other.GetPool<Thing>());
        Assert.NotSame(provider.GetPool<Thing>(), RawPoolProvider.Shared.GetPool<Thing>());
    }

    [Fact]
    public void SharedProvidersGiveOnePoolPerClassAcrossInstances()
    {
        var first = new SharedRawPoolProvider();
        var second = new SharedRawPoolProvider();
        var pool = SharedRawPool<SharedThing>.Instance;
        var type = typeof(SharedThing);

        Assert.IsType<SharedRawPoolProvider>(RawPoolProvider.Shared);
        Assert.Same(RawPoolProvider.Shared, RawPoolProvider.Shared);
        Assert.Same(pool, first.GetPool<SharedThing>());
        Assert.Same(pool, first.GetPool(type));
        Assert.Same(pool, second.GetPool(type));
        Assert.Same(pool, RawPoolProvider.Shared.GetPool(type));
    }

    [Fact]
    public void ReturnsByRuntimeClassOrByAGivenClass()
    {
        var provider = new RawPoolProvider();
        object thing = new Thing();
        object other = new Thing();

        provider.Return(thing);
        provider.Return(typeof(Thing), other);

        var taken = new[] { provider.GetPool<Thing>().Get(), provider.GetPool<Thing>().Get() };
        Assert.Contains(thing, taken);
        Assert.Contains(other, taken);
        Assert.Throws<ArgumentNullException>(() => provider.Return(null!));
    }

    [Fact]
    public void RefusesAnObjectOfAnotherClass()
    {
        IRawPool pool = new RawPoolProvider().GetPool<Thing>();

        Assert.Throws<InvalidCastException>(() => pool.Return(new SharedThing()));
        Assert.IsType<Thing>(pool.Get());
    }

    [Theory]
    [InlineData(typeof(string))] // no parameterless constructor
    [InlineData(typeof(int))] // not a class
    [InlineData(typeof(IDisposable))] // an interface
    [InlineData(typeof(Stream))] // abstract
    [InlineData(typeof(List<>))] // open generic
    public void CannotMakeAPoolOfATypeItCannotConstruct(Type type)
    {
        Assert.Throws<ArgumentException>(() => new RawPoolProvider().GetPool(type));
        Assert.Throws<ArgumentException>(() => new SharedRawPoolProvider().GetPool(type));
    }

    [Fact]
    public void ThreadsAskingAtOnceGetOnePoolPerClass()
    {
        var provider = new RawPoolProvider();
        var shared = new SharedRawPoolProvider();
        var types = new[] { typeof(int), typeof(long), typeof(string), typeof(Thing), typeof(byte), typeof(Guid), typeof(double), typeof(char) }
            .SelectMany(a => new[] { typeof(List<>).MakeGenericType(a), typeof(HashSet<>).MakeGenericType(a), typeof(Queue<>).MakeGenericType(a), typeof(Stack<>).MakeGenericType(a) })
            .ToArray();
        const int threads = 8;
        var seen = new IRawPool[threads][];
        using var start = new Barrier(threads);

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            start.SignalAndWait();
            seen[t] = new IRawPool[types.Length * 2];
            for (var i = 0; i < types.Length; i++)
            {
                var type = types[(i + (t * 5)) % types.Length];
                seen[t][Array.IndexOf(types, type)] = provider.GetPool(type);
                seen[t][types.Length + Array.IndexOf(types, type)] = shared.GetPool(type);
                var pool = provider.GetPool(type);
                pool.Return(pool.Get());
            }
        });

        for (var i = 0; i < types.Length * 2; i++)
        {
            Assert.All(seen, row => Assert.Same(seen[0][i], row[i]));
        }
    }

    private sealed class Thing
    {
        public int Value { get; set; }
    }

    private sealed class SharedThing
    {
    }
}
