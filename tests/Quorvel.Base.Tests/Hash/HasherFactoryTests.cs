/*
 * Covers the choice of the process-wide hasher factory: the default, a replacement that is
 * accepted, and replacements refused for hash size or platform. The factory is static, so Dispose
 * restores the default after each test and the class joins the non-parallel HashStatistics
 * collection. FakeFactory lets a test set both answers and counts the hashers it creates.
 */
using Core.Util;

namespace Quorvel.Base.Tests.HashTests;

[Collection(HashStatistics.Name)]
public sealed class HasherFactoryTests : IDisposable
{
    public void Dispose() => Hash.HasherFactory = Hash.DefaultHasherFactory;

    [Fact]
    public void TheDefaultFactoryMakesSha256Hashers()
    {
        Assert.Same(Hash.DefaultHasherFactory, Hash.HasherFactory);
        Assert.IsType<ManagedSha256HasherFactory>(Hash.HasherFactory);
        Assert.Equal(32, Hash.DefaultHasherFactory.GetHashSize());
        Assert.True(Hash.DefaultHasherFactory.IsPlatformSupported());
        using var hasher = Hash.GetHasher();
        Assert.IsType<ManagedSha256Hasher>(hasher);
    }

    [Fact]
    public void AFactoryOfAnotherHashSizeIsRefusedAndChangesNothing()
    {
        // The platform answer is true, so the size alone causes the refusal. A wrong size throws,
        // whereas an unsupported platform leaves the default in place without an exception.
        var error = Assert.Throws<InvalidOperationException>(() => Hash.SetHasherFactory(new FakeFactory(20, true)));

        Assert.Equal("Hasher result size 20 != used hash size 32", error.Message);
        Assert.Same(Hash.DefaultHasherFactory, Hash.HasherFactory);
    }

    [Fact]
    public void ASupportedFactoryIsUsedFromThenOn()
    {
        var factory = new FakeFactory(32, true);

        Hash.HasherFactory = factory;

        Assert.Same(factory, Hash.HasherFactory);
        using var hasher = Hash.GetHasher();
        // Exactly one hasher, made by GetHasher: assigning the factory does not create any.
        Assert.Equal(1, factory.Created);
    }

    [Fact]
    public void AnUnsupportedFactoryIsNotUsed()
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
