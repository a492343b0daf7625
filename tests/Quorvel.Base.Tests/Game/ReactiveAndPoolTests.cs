/*
 * Tests subscriptions, the component pool, and the helpers for routines and hierarchy names.
 * Subscribing returns a disposable, and the tests check that calls stop once it is disposed. The
 * pool tests move copies between the used and free collections with ActivateObject and
 * DeactivateObject, also when a copy or its container was destroyed in between. The TempHelper
 * tests pass variables by reference and expect them to be cleared. Apart from the model tests, the
 * classes run on the engine test base, which provides Host, Console and Step.
 */
using System.Reactive;
using System.Reactive.Disposables;
using Quorvel;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Base.Tests.Game;

public class ReactiveModelTests
{
    /// <summary>
    /// Makes the dispatch callable from the tests. Its Dispose only counts and does not call the
    /// base, so the model's own shutdown must not depend on an override doing so.
    /// </summary>
    private sealed class CounterModel : ReactiveModel
    {
        public int Disposed;

        public void Change() => Dispatch();

        public override void Dispose() => Disposed++;
    }

    [Fact]
    public void SubscribersAreCalledInSubscriptionOrderUntilDisposed()
    {
        var calls = new List<string>();
        var model = new CounterModel();
        var first = model.Subscribe(() => calls.Add("first"));
        using var second = model.Subscribe(() => calls.Add("second"));
        model.Change();
        first.Dispose();
        model.Change();
        Assert.Equal(["first", "second", "second"], calls);

        ((IDisposable)model).Dispose();
        Assert.Equal(1, model.Disposed);
        // A change after disposal throws before any subscriber is reached, so the number of calls
        // stays at 3.
        Assert.Throws<ObjectDisposedException>(model.Change);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void CompositeChainsSubscriptions()
    {
        var model = new CounterModel();
        var calls = 0;
        // Append returns the composite, which allows chaining. One change adds 1 and 10, and after
        // disposal the second change adds nothing, which leaves 11.
        var composite = new CompositeDisposable()
            .Append(model.Subscribe(() => calls++))
            .Append(model.Subscribe(Observer.Create<Unit>(_ => calls += 10)));
        model.Change();
        composite.Dispose();
        model.Change();
        Assert.Equal(11, calls);
    }
}

public class EngineSubscriptionTests : EngineTestBase
{
    [Fact]
    public void UiAndEngineEventsEndWithTheirSubscription()
    {
        var go = new GameObject("ui");
        var button = go.AddComponent<Button>();
        var toggle = go.AddComponent<Toggle>();
        var clicks = 0;
        var values = new List<bool>();
        var click = button.Subscribe(() => clicks++);
        // The two handlers add different amounts, so the total shows which of them ran: 101 after
        // the first press, and 201 after the second with only this one left.
        var twin = button.Subscribe(() => clicks += 100);
        var change = toggle.Subscribe(values.Add);
        button.Press();
        toggle.isOn = false;
        click.Dispose();
        click.Dispose(); // twice is harmless and leaves the other subscription alone
        change.Dispose();
        button.Press();
        toggle.isOn = true;
        Assert.Equal(201, clicks);
        Assert.Equal([false], values);
        twin.Dispose();
        Assert.Equal(0, button.onClick.ListenerCount);

        var ev = new EngineEvent<bool>();
        var seen = new List<bool>();
        // The using statement covers just the next line, so the subscription has ended before
        // false is sent.
        using (ev.Subscribe(seen.Add))
            ev.Invoke(true);
        ev.Invoke(false);
        Assert.Equal([true], seen);
    }
}

public class PoolManagerTests : EngineTestBase
{
    private sealed class Effect : Behaviour
    {
    }

    /// <summary>
    /// The template is inactive, so a copy that turns out active must have been switched on by the
    /// pool.
    /// </summary>
    private static (PoolManager Pool, Effect Template) Make()
    {
        var pool = new GameObject("pools").AddComponent<PoolManager>();
        var template = new GameObject("spark").AddComponent<Effect>();
        template.gameObject.SetActive(false);
        return (pool, template);
    }

    [Fact]
    public void CopiesLiveUnderOneContainerPerTemplate()
    {
        var (pool, template) = Make();
        Assert.Same(pool, PoolManager.Instance);
        var a = pool.ActivateObject(template);
        var b = pool.ActivateObject(template);
        Assert.NotSame(a, b);
        Assert.True(a.gameObject.activeSelf && b.gameObject.activeSelf);
        // Copies of one template share a container named after it, which is created below the
        // pool's own transform.
        var container = a.transform.parent!;
        Assert.Equal("spark_pool", container.name);
        Assert.Same(container, b.transform.parent);
        Assert.Same(pool.transform, container.parent);
        Assert.Equal(1, pool.transform.childCount);
        // A copy in use is mapped to its template, which tells the pool which free list it belongs
        // to on return.
        Assert.Same(template, pool.UsedObjects[a]);
    }

    [Fact]
    public void AReturnedCopyComesBackAsItWasLeft()
    {
        var (pool, template) = Make();
        var a = pool.ActivateObject(template);
        // Moved out of its container and away from the origin, to show that a return restores the
        // parent but not the position. Whoever takes a reused copy has to place it anew.
        a.transform.SetParent(null);
        a.transform.position = new Vector3(3f, 0f, 1f);
        pool.DeactivateObject(a);
        Assert.False(a.gameObject.activeSelf);
        Assert.Equal("spark_pool", a.transform.parent!.name);
        Assert.Empty(pool.UsedObjects);

        var again = pool.ActivateObject(template);
        Assert.Same(a, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.Equal(new Vector3(3f, 0f, 1f), again.transform.position);
    }

    [Fact]
    public void ReturningTwiceOrAStrangerIsReported()
    {
        var (pool, template) = Make();
        var a = pool.ActivateObject(template);
        pool.DeactivateObject(a);
        // The copy is no longer in use and the template was not handed out by the pool, so both
        // calls only log an error. The free list keeps a single entry, so the same copy cannot be
        // given to two users.
        pool.DeactivateObject(a);
        pool.DeactivateObject(template);
        Assert.Equal(2, Console.Count(e => e.Type == ConsoleEntryType.Error && e.Message == "Item not from the pool!"));
        Assert.Single(pool.FreeObjects[template]);
    }

    [Fact]
    public void DestroyedCopiesAndContainersAreReplaced()
    {
        var (pool, template) = Make();
        var a = pool.ActivateObject(template);
        var b = pool.ActivateObject(template);
        pool.DeactivateObject(a);
        // The free list still holds this copy after its destruction, so ActivateObject has to pass
        // over it and supply a live one.
        EngineObject.DestroyImmediate(a.gameObject);
        var c = pool.ActivateObject(template);
        Assert.True(c.isAlive);
        Assert.NotSame(a, c);

        EngineObject.DestroyImmediate(b.gameObject);
        pool.DeactivateObject(b); // destroyed while out: dropped quietly
        Assert.False(pool.UsedObjects.ContainsKey(b));

        // Destroying the container takes its children with it, so the next call must create a new
        // container under the same name.
        EngineObject.DestroyImmediate(c.transform.parent!.gameObject);
        var d = pool.ActivateObject(template);
        Assert.True(d.transform.parent!.isAlive);
        Assert.Equal("spark_pool", d.transform.parent.name);
        Assert.DoesNotContain(Console, e => e.Type == ConsoleEntryType.Error);
    }
}

public class TempHelperTests : EngineTestBase
{
    private sealed class Runner : Behaviour
    {
    }

    /// <summary>
    /// Does not end by itself, so a routine count of zero can only come from stopping it.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    [Fact]
    public void HierarchyNames()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.transform.SetParent(a.transform);
        Assert.Equal("/A/B", TempHelper.GetHierachyName(b.transform));
        Assert.Equal("/A", TempHelper.GetHierachyName(a.transform));
        Assert.Equal("", TempHelper.GetHierachyName(null));
        // For a component the type name is added after the path of its object. With null only the
        // type name is left, while a null transform gives an empty string.
        Assert.Equal("/A/B/Runner", TempHelper.GetHierachyName(b.AddComponent<Runner>()));
        Assert.Equal("/Runner", TempHelper.GetHierachyName<Runner>(null));
    }

    [Fact]
    public void RoutinesObjectsAndComponentsThroughReferences()
    {
        var go = new GameObject("x");
        var runner = TempHelper.GetOrAddComponent<Runner>(go);
        Assert.Same(runner, TempHelper.GetOrAddComponent<Runner>(go));

        Routine? routine = runner.StartRoutine(Forever());
        // Stops the routine and sets the caller's variable to null, so repeating the call is
        // harmless.
        TempHelper.StopCoroutine(runner, ref routine);
        Assert.Null(routine);
        Assert.Equal(0, Host.RoutineCount);
        TempHelper.StopCoroutine(runner, ref routine); // nothing held: nothing happens

        TempHelper.RemoveComponent<Runner>(go);
        Step();
        Assert.Null(go.GetComponent<Runner>());

        GameObject? target = go;
        // The variable is cleared at once, but the object lives until the delay of 0.5 has passed:
        // it is alive after 0.3 and gone after 0.6.
        TempHelper.DeleteObject(ref target, 0.5f);
        Assert.Null(target);
        Step(0.3f);
        Assert.True(go.isAlive);
        Step(0.3f);
        Assert.False(go.isAlive);
        // A reference to an object that is already destroyed is not null in itself, and it must be
        // cleared just the same.
        GameObject? dead = go;
        TempHelper.DeleteObject(ref dead);
        Assert.Null(dead);
    }
}
