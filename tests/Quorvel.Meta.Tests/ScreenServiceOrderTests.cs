/*
 * Pins the order in which ScreenService swaps screens: the new one is created, then the current
 * one is detached, then the new one is attached. Factory and FakeScreen write to one shared list,
 * so the order of its entries is the order of the calls. Because creation comes first, a factory
 * that throws leaves the current screen in place and undetached.
 */
using Client.Meta.Services;

namespace Quorvel.Meta.Tests;

public sealed class ScreenServiceOrderTests
{
    [Fact]
    public void TheNewScreenIsCreatedBeforeTheCurrentOneIsDetached()
    {
        var calls = new List<string>();
        var service = new ScreenService(new Factory(calls));

        var first = service.ShowScreen<FakeScreen>();
        // Drops the entries of the first show, so that the list holds the swap alone.
        calls.Clear();
        var second = service.ShowScreen<FakeScreen>();

        Assert.Equal(["create 2", "detach 1", "attach 2"], calls);
        Assert.Same(second, service.CurrentScreen);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void AFailedCreationKeepsTheCurrentScreen()
    {
        var calls = new List<string>();
        var factory = new Factory(calls);
        var service = new ScreenService(factory);
        var first = service.ShowScreen<FakeScreen>();
        factory.Fail = true;

        Assert.Throws<InvalidOperationException>(() => service.ShowScreen<FakeScreen>());

        Assert.Same(first, service.CurrentScreen);
        Assert.DoesNotContain("detach 1", calls);
    }

    private sealed class FakeScreen(int id, List<string> calls) : IScreen
    {
        public void Attach() => calls.Add("attach " + id);

        public void Detach() => calls.Add("detach " + id);
    }

    private sealed class Factory(List<string> calls) : IScreenFactory
    {
        private int _made;

        public bool Fail { get; set; }

        public T CreateScreen<T>()
            where T : class, IScreen
        {
            if (Fail)
                throw new InvalidOperationException("No template for " + typeof(T).Name);
            // Raised past the failure check, so ids count the screens really made, from 1.
            calls.Add("create " + ++_made);
            return (T)(IScreen)new FakeScreen(_made, calls);
        }
    }
}
