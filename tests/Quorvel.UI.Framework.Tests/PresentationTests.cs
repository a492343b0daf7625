/*
 * Checks the life cycle and notifications of presenters, reactive properties, commands and the
 * context objects built from them. Each test subscribes observers that append to a list or raise a
 * counter, acts on the object and compares what arrived. No scene or host is involved, so the
 * class stays outside the UiState collection.
 */
using System.Reactive;
using Client.UI.Presentations;

namespace Quorvel.UI.Framework.Tests;

public sealed class PresentationTests
{
    [Fact]
    public void APresenterCleansUpBeforeItsSubscriptionsEnd()
    {
        var calls = new List<string>();
        // Held as IDisposable because the presenter's own Dispose method is protected; the
        // interface call leads to it. A second call runs the clean-up again, but the subscription
        // ends only once.
        IDisposable presenter = new RecordingPresenter(calls);

        presenter.Dispose();
        presenter.Dispose();

        Assert.Equal(["clean-up", "subscription ended", "clean-up"], calls);
    }

    [Fact]
    public void APropertyHandsItsValueOnSubscribeAndOnlyRealChangesAfter()
    {
        using var property = new ReactiveProperty<int>(5);
        var seen = new List<int>();
        // Subscribing delivers 5 at once. Setting 5 again is silent, 6 is a change, the forced 6
        // is delivered although equal, and 7 comes after the subscription has ended.
        using var subscription = property.Subscribe(Observer(seen));
        property.Value = 5;
        property.Value = 6;
        property.SetValueAndForceNotify(6);
        subscription.Dispose();
        property.Value = 7;

        Assert.Equal([5, 6, 6], seen);
    }

    [Fact]
    public void ACommandHandsNothingOnSubscribeAndEveryExecute()
    {
        using var command = new ReactiveCommand();
        var count = 0;
        using var subscription = command.Subscribe(System.Reactive.Observer.Create<Unit>(_ => count++));
        Assert.Equal(0, count);
        command.Execute();
        command.Execute();
        Assert.Equal(2, count);
    }

    [Theory]
    [InlineData("c", true, "a")]
    [InlineData("a", false, "c")]
    [InlineData("b", true, "c")]
    [InlineData("x", true, "a")]
    [InlineData("x", false, "c")]
    public void SelectionWrapsAtBothEnds(string selected, bool next, string expected)
    {
        using var context = new ItemFuseSelectionContext(["a", "b", "c"]);
        // The value "x" is not among the ids: from there, next must go to the first id and
        // previous to the last.
        context.SelectedItemId.Value = selected;

        if (next)
            context.SelectNext();
        else
            context.SelectPrevious();

        Assert.Equal(expected, context.SelectedItemId.Value);
    }

    [Fact]
    public void NoSelectionOrASingleIdNotifiesNobody()
    {
        using var context = new ItemFuseSelectionContext(["only"]);
        var seen = new List<string?>();
        using var subscription = context.SelectedItemId.Subscribe(Observer(seen));
        // With nothing selected this must leave the selection null. Once "only" is selected, both
        // directions lead back to the same id, so observers hear nothing further.
        context.SelectNext();
        context.SelectedItemId.Value = "only";
        context.SelectNext();
        context.SelectPrevious();

        Assert.Equal([null, "only"], seen);
        Assert.Equal(ItemFuseScreenMode.Main, context.SelectedScreenMode.Value);
    }

    [Fact]
    public void ContextsEndEachMemberOnce()
    {
        var battle = new BattleInventoryContext();
        var chest = new ChestViewUpdateContext("chest_gold");
        var match = new MatchResultContext();
        var quests = new QuestsViewUpdateContext();
        var completed = 0;
        // One observer of object can watch ChosenItemId because observers are contravariant for
        // reference types. That does not extend to value types such as int, Unit or an enum, so
        // the other subscriptions create their own.
        var observer = System.Reactive.Observer.Create<object?>(_ => { }, () => completed++);
        battle.ChosenItemId.Subscribe(observer);
        battle.AllItemsCount.Subscribe(System.Reactive.Observer.Create<int>(_ => { }, () => completed++));
        chest.OnTap.Subscribe(System.Reactive.Observer.Create<Unit>(_ => { }, () => completed++));
        match.State.Subscribe(System.Reactive.Observer.Create<MatchResultState>(_ => { }, () => completed++));
        quests.OnComplete.Subscribe(System.Reactive.Observer.Create<Unit>(_ => { }, () => completed++));
        Assert.Equal("chest_gold", chest.ViewId.Value);

        // Two contexts appear twice in the list; the count must still be five, one completion for
        // each subscription.
        foreach (var context in new IDisposable[] { battle, chest, match, quests, battle, chest })
            context.Dispose();

        Assert.Equal(5, completed);
        Assert.True(battle.InventoryItems.IsDisposed && chest.OnUpgrade.IsDisposed);
    }

    private static IObserver<T> Observer<T>(List<T> seen) => System.Reactive.Observer.Create<T>(seen.Add);

    private sealed class RecordingPresenter : Presenter
    {
        private readonly List<string> _calls;

        public RecordingPresenter(List<string> calls)
        {
            _calls = calls;
            // Registered in Lifetime so that the moment the base class ends its subscriptions
            // shows up in the same list as the clean-up.
            Lifetime.Add(System.Reactive.Disposables.Disposable.Create(() => calls.Add("subscription ended")));
        }

        protected override void Dispose() => _calls.Add("clean-up");
    }
}
