/*
 * Checks the slot through which a plug-in replaces a stub service. Each case registers
 * implementations in some order, then UseThis writes the winner into a service collection and
 * locks the slot. The built container shows which type was chosen, and the recorded log shows the
 * line that announced it. A real implementation must also be reachable as an IAsyncStarter, while
 * the stub must not.
 */
using Core;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Plugins.Shared;

namespace Platform.Logic.Tests;

[Collection(LocatorState.Name)]
public sealed class OptionalServiceImplementationTests : ProcessState
{
    public class Stub
    {
    }

    public sealed class Real : Stub, IAsyncStarter
    {
        public Task Start(CancellationToken ct) => Task.CompletedTask;
    }

    public sealed class Other : Stub, IAsyncStarter
    {
        public Task Start(CancellationToken ct) => Task.CompletedTask;
    }

    /// <summary>
    /// In the conflicting and after-lock cases the call throws, yet the first registration still
    /// wins, so each row carries both an error and a winner.
    /// </summary>
    public static TheoryData<string, string?, Type> Cases => new()
    {
        // case, the expected error's start (none), the type resolved as the service
        { "first", null, typeof(Real) },
        { "same-again", null, typeof(Real) },
        { "conflicting", "Optional service registration conflict for service Stub: Two conflicting implementations: " + typeof(Real) + " and " + typeof(Other) + " (using the first one)", typeof(Real) },
        { "after-lock", "Optional service registration is locked because application was already built", typeof(Real) },
        { "stub", null, typeof(Stub) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RegistrationsPickTheWinnerOrFailWithTheirMessage(string kind, string? expectedError, Type winner)
    {
        // With null there is no default registration, so an empty slot falls back to Stub itself.
        var slot = new OptionalServiceImplementation<Stub>(null);
        var services = new ServiceCollection();
        using var log = new LogRecorder();
        Exception? error = null;
        try
        {
            // The "stub" case matches no label on purpose: nothing is registered and the slot
            // stays empty.
            switch (kind)
            {
                case "first":
                    slot.RegisterImplementation<Real>();
                    break;
                case "same-again":
                    slot.RegisterImplementation<Real>();
                    slot.RegisterImplementation<Real>();
                    break;
                case "conflicting":
                    slot.RegisterImplementation<Real>();
                    slot.RegisterImplementation<Other>();
                    break;
                case "after-lock":
                    slot.RegisterImplementation<Real>();
                    // Applying the slot to a throwaway collection is what locks it. After that
                    // even the type already registered is refused, unlike in the same-again case.
                    slot.UseThis(new ServiceCollection());
                    slot.RegisterImplementation<Real>();
                    break;
            }
        }
        catch (InvalidOperationException e)
        {
            error = e;
        }

        Assert.Equal(expectedError, error?.Message);
        // A locked slot can still be applied. In the after-lock case this is the second UseThis,
        // and it must fill the new collection with the same winner.
        slot.UseThis(services);
        Assert.True(slot.IsLocked);
        using var provider = services.BuildServiceProvider();
        var service = provider.GetRequiredService<Stub>();
        Assert.IsType(winner, service);
        var expectedLine = winner == typeof(Stub)
            ? "Using default (stub) implementation for service " + typeof(Stub)
            : "Using implementation " + typeof(Real) + " for service " + typeof(Stub);
        // The last message is taken because the after-lock case applies the slot twice, and each
        // earlier step may have logged as well.
        Assert.Equal(expectedLine, log.Lines(ELogLevel.Message).Last());
        if (winner != typeof(Stub))
            Assert.Same(service, Assert.Single(provider.GetServices<IAsyncStarter>()));
        else
            Assert.Empty(provider.GetServices<IAsyncStarter>());
    }

    [Fact]
    public void TheDefaultRegistrationAppliesUntilAnImplementationIsRegistered()
    {
        // The default callback supplies Other, but it does not count as a registration, so
        // IsRegistered stays false after it has been applied.
        var slot = new OptionalServiceImplementation<Stub>(static s => s.AddSingleton<Stub, Other>());
        var services = new ServiceCollection();
        slot.UseThis(services);
        using var provider = services.BuildServiceProvider();
        Assert.IsType<Other>(provider.GetRequiredService<Stub>());
        Assert.False(slot.IsRegistered);
    }
}
