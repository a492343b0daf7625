/*
 * Checks what AddSingeFileEntityStore adds to a service collection and how the resolved stores
 * behave. One test reads the bare descriptors without building a container; the other two go
 * through Build, which supplies the options and user context a store needs, and compare instances
 * across scopes. Both then write through one store and read through another, one from the
 * container and one from the fixture, which works because both resolve to the same base path and
 * user.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Persistence.Abstractions;
using Quorvel.Persistence.Abstractions.Interfaces;
using Quorvel.Persistence.File;

namespace Quorvel.Fs.Tests.Persistence;

public class RegistrationTests : StoreFixture
{
    private ServiceProvider Build(bool isScoped)
    {
        var services = new ServiceCollection();
        // The lambda runs when the options are first resolved, not here, so the container sees the
        // BasePath the fixture holds at that moment.
        services.Configure<FilePersistentProviderOptions>(o => o.BasePath = Options.BasePath);
        services.AddSingleton<IEntityStoreContext>(Context);
        Assert.Same(services, services.AddSingeFileEntityStore<TestProfile>(isScoped));
        // ValidateOnBuild fails at once if a registered service cannot be constructed;
        // ValidateScopes makes resolving a scoped store from the root provider throw, so the
        // scoped test must go through CreateScope.
        return services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = true, ValidateScopes = true });
    }

    [Fact]
    public void RegistersWriterReaderAndStoreInThatOrderWithTheAskedLifetime()
    {
        foreach (var isScoped in new[] { false, true })
        {
            var services = new ServiceCollection().AddSingeFileEntityStore<TestProfile>(isScoped);
            // Assert.Collection wants exactly three descriptors in this order, so an extra or
            // reordered registration fails here.
            Assert.Collection(
                services,
                d => Assert.Equal((typeof(IEntityWriter<TestProfile, FileStream>), typeof(FileEntityConverter<TestProfile>), ServiceLifetime.Singleton), (d.ServiceType, d.ImplementationType, d.Lifetime)),
                d => Assert.Equal((typeof(IEntityReader<TestProfile, FileStream>), typeof(FileEntityConverter<TestProfile>), ServiceLifetime.Singleton), (d.ServiceType, d.ImplementationType, d.Lifetime)),
                d => Assert.Equal((typeof(IEntityStore<TestProfile>), typeof(SingleFileEntityStore<TestProfile>), isScoped ? ServiceLifetime.Scoped : ServiceLifetime.Singleton), (d.ServiceType, d.ImplementationType, d.Lifetime)));
        }
    }

    [Fact]
    public async Task ASingletonStoreIsSharedByEveryScopeAndWorks()
    {
        using var provider = Build(isScoped: false);
        var writer = provider.GetRequiredService<IEntityWriter<TestProfile, FileStream>>();
        // One converter class stands behind two singleton descriptors, and the container builds an
        // instance per descriptor, hence two objects.
        Assert.NotSame(writer, provider.GetRequiredService<IEntityReader<TestProfile, FileStream>>());
        Assert.Same(writer, provider.GetRequiredService<IEntityWriter<TestProfile, FileStream>>());

        using var a = provider.CreateScope();
        using var b = provider.CreateScope();
        var store = a.ServiceProvider.GetRequiredService<IEntityStore<TestProfile>>();
        Assert.Same(store, b.ServiceProvider.GetRequiredService<IEntityStore<TestProfile>>());
        Assert.Same(store, provider.GetRequiredService<IEntityStore<TestProfile>>());

        await store.Save(Profile("via container"), default);
        Assert.Equal("via container", (await Store.Reload(default)).Name);
    }

    [Fact]
    public async Task AScopedStoreIsOnePerScope()
    {
        using var provider = Build(isScoped: true);
        using var a = provider.CreateScope();
        using var b = provider.CreateScope();
        var store = a.ServiceProvider.GetRequiredService<IEntityStore<TestProfile>>();
        Assert.Same(store, a.ServiceProvider.GetRequiredService<IEntityStore<TestProfile>>());
        Assert.NotSame(store, b.ServiceProvider.GetRequiredService<IEntityStore<TestProfile>>());

        await Store.Save(Profile("direct"), default);
        Assert.Equal("direct", (await store.Reload(default)).Name);
    }
}
