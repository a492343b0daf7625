/*
 * Checks that UIPoolManager reuses entries per template and that UIList creates its entries
 * through such pooling. Pop hands out an active entry under the requested parent, Push deactivates
 * it and queues it for its template, Init fills a queue ahead of time and Clear queues all that
 * are active. The constructor puts the pool, two templates and a container on one canvas; tests
 * compare instances with Same and NotSame to tell a reused entry from a new one.
 */
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support;
using Quorvel.Tests.Support.Memory;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Framework.Tests;

[Collection(UiState.Name)]
public sealed class PoolTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");
    private readonly UIPoolManager<Image> _pool;
    private readonly Image _templateA;
    private readonly Image _templateB;
    private readonly RectTransform _container;

    public PoolTests()
    {
        _pool = _canvas.AddAndGet<UIPoolManager<Image>>();
        _templateA = _canvas.Node("A").Image().Get<Image>();
        _templateB = _canvas.Node("B").Image().Get<Image>();
        _container = _canvas.Node("Container").rectTransform;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void APushedEntryComesBackActiveAndLastAmongItsSiblings()
    {
        var first = _pool.Pop(_templateA, _container);
        var second = _pool.Pop(_templateA, _container);
        Assert.NotSame(_templateA, first);
        Assert.True(first.gameObject.activeSelf);
        Assert.Same(_container, first.transform.parent);

        // The first entry stood before the second. Coming back, it must go to the end, which moves
        // the second to index 0; this keeps the sibling order equal to the order of the pops.
        _pool.Push(first);
        Assert.False(first.gameObject.activeSelf);
        var again = _pool.Pop(_templateA, _container);

        Assert.Same(first, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.Equal(_container.childCount - 1, again.transform.GetSiblingIndex());
        Assert.Equal(0, second.transform.GetSiblingIndex());
        Assert.Equal(2, _pool.ActiveCount);
    }

    [Fact]
    public void AnEntryMadeUnderAnotherParentMovesToTheNewOne()
    {
        var other = _canvas.Node("Other").rectTransform;
        var entry = _pool.Pop(_templateA, other);
        _pool.Push(entry);

        // Entries are queued by template and not by parent, so the one made under Other is reused
        // here and has to be moved.
        Assert.Same(entry, _pool.Pop(_templateA, _container));
        Assert.Same(_container, entry.transform.parent);
        Assert.Equal(0, other.childCount);
    }

    [Fact]
    public void TwoTemplatesNeverServeEachOther()
    {
        var a = _pool.Pop(_templateA, _container);
        _pool.Push(a);

        // An entry of template A is waiting at this point, so a pool with a single shared queue
        // would hand it out. The last pop shows that it was still there for A.
        var b = _pool.Pop(_templateB, _container);

        Assert.NotSame(a, b);
        Assert.Same(a, _pool.Pop(_templateA, _container));
    }

    [Fact]
    public void InitQueuesInactiveEntriesThatPopHandsOutFirstInFirstOut()
    {
        _pool.Init(_templateA, _container, 2);
        Assert.Equal(2, _container.childCount);
        var queued = new[] { _container.GetChild(0), _container.GetChild(1) };
        Assert.All(queued, t => Assert.False(t.gameObject.activeSelf));

        Assert.Same(queued[0], _pool.Pop(_templateA, _container).transform);
        Assert.Same(queued[1], _pool.Pop(_templateA, _container).transform);
        // A count of zero adds nothing. The total of 2 also shows that the two pops above used
        // queued entries and made no new ones.
        _pool.Init(_templateB, _container, 0);
        Assert.Equal(2, _container.childCount);
    }

    [Fact]
    public void ClearQueuesEveryActiveEntry()
    {
        var entries = new[] { _pool.Pop(_templateA, _container), _pool.Pop(_templateA, _container), _pool.Pop(_templateB, _container) };

        _pool.Clear();

        Assert.Equal(0, _pool.ActiveCount);
        Assert.All(entries, e => Assert.False(e.gameObject.activeSelf));
        // Clear queues the entries in the order they were popped, so each template gets its own
        // back in that same order.
        Assert.Same(entries[0], _pool.Pop(_templateA, _container));
        Assert.Same(entries[1], _pool.Pop(_templateA, _container));
        Assert.Same(entries[2], _pool.Pop(_templateB, _container));
    }

    [Fact]
    public void PushingAStrangerOrTheSameEntryTwiceLogsAndDeactivates()
    {
        using var log = new LogCapture();
        var stranger = _canvas.Node("Stranger").Image().Get<Image>();
        var entry = _pool.Pop(_templateA, _container);
        // The log message contains the object's name, so a distinct one lets the check below find
        // this entry's message.
        entry.gameObject.name = "Entry";

        _pool.Push(stranger);
        _pool.Push(entry);
        // Activated by hand so that the final check proves the second push deactivates it too,
        // although the pool no longer counts it as active.
        entry.gameObject.SetActive(true);
        _pool.Push(entry);

        Assert.False(stranger.gameObject.activeSelf);
        Assert.False(entry.gameObject.activeSelf);
        Assert.Single(log.With("Pool has no active object Stranger!"));
        Assert.Single(log.With("Pool has no active object Entry!"));
        // Queued once only: a second pop makes a new entry.
        Assert.Same(entry, _pool.Pop(_templateA, _container));
        Assert.NotSame(entry, _pool.Pop(_templateA, _container));
    }

    [Fact]
    public void ListsCreateFromTheirTemplateIntoTheirContainer()
    {
        var list = _canvas.AddAndGet<UIList<Image>>(l =>
        {
            l.Prefab = _templateA;
            l.Container = _container;
        });

        var entry = list.Create();

        Assert.Same(_container, entry.transform.parent);
        // Clearing returns the entry for reuse, so the next Create gives the same instance.
        list.Clear();
        Assert.Same(entry, list.Create());
    }

    [Fact]
    public void PopAndPushAllocateNothingOnceWarm()
    {
        // An entry of ten graphics, as a leaderboard row has.
        var row = _canvas.Node("Row").Image();
        for (var i = 0; i < 9; i++)
            row.Child("Cell" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), c => c.Image());
        var template = row.Get<Image>();
        // Making an entry allocates, so one is made and pushed back before measuring. Each pass of
        // the loop returns it before the next pop, so the queue never runs empty and nothing new
        // is made.
        var warm = _pool.Pop(template, _container);
        _pool.Push(warm);
        _host.Step();

        var bytes = Allocations.LeastOf(5, () =>
        {
            for (var i = 0; i < 1000; i++)
                _pool.Push(_pool.Pop(template, _container));
        });

        Assert.Equal(0, bytes);
    }
}
