using Core.Util;

namespace Quorvel.Base.Tests.HashTests;

[Collection(HashStatistics.Name)]
public sealed class HasherFactoryTests : IDisposable
{
    public void Dispose() => Hash.HasherFactory = Hash.DefaultHasherFactory;

    [Fact]
    public void The_default_factory_makes_sha256_hashers()
    {
        Assert.Same(Hash.DefaultHasherFactory, Hash.HasherFactory);
        Assert.IsType<ManagedSha256HasherFactory>(Hash.HasherFactory);
        Assert.Equal(32, Hash.DefaultHasherFactory.GetHashSize());
        Assert.True(Hash.DefaultHasherFactory.IsPlatformSupported());
        using var hasher = Hash.GetHasher();
        Assert.IsType<ManagedSha256Hasher>(hasher);
    }

    [Fact]
    public void A_factory_of_another_hash_size_is_refused_and_changes_nothing()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Hash.SetHasherFactory(new FakeFactory(20, true)));

        Assert.Equal("Hasher result size 20 != used hash size 32", error.Message);
        Assert.Same(Hash.DefaultHasherFactory, Hash.HasherFactory);
    }

    [Fact]
    public void A_supported_factory_is_used_from_then_on()
    {
        var factory = new FakeFactory(32, true);

        Hash.HasherFactory = factory;

        Assert.Same(factory, Hash.HasherFactory);
        using var hasher = Hash.GetHasher();
        Assert.Equal(1, factory.Created);
    }

    [Fact]
    public void An_unsupported_factory_is_not_used()
    {
        Hash.SetHasherFactory(new FakeFactory(32, false));

        Assert.Same(Hash.DefaultHasherFactory, Hash.HasherFactory);
    }

    private sealed class FakeFactory : IHasherFactory
    {
        private readonly int _size;
        private readonly bool _supported;

        public FakeFactory(int size, bool supported)
        {
            _size = size;
            _supported = supported;
        }

        public int Created { get; private set; }

        public IHasher CreateHasher()
        {
            Created++;
            return new ManagedSha256Hasher();
        }

        public int GetHashSize() => _size;

        public bool IsPlatformSupported() => _supported;
    }
}
