/*
 * Drives ReliableQueue step by step through fakes for everything it talks to. Context hands each
 * push to the test as a PushCall, whose Reply decides whether the push succeeded. ManualTime hands
 * over each retry timer, which runs only when the test fires it, and Replies collects the outcome
 * reported per entry. A typical test enqueues, awaits NextPush, answers it, awaits the outcome or
 * the timer, and finally uses WaitIdle before it reads Pending.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Threading.Channels;
using Core;

namespace Quorvel.Base.Tests.Util;

/// <summary>
/// Installing the log capture resets a static log, so these tests share a collection with other log
/// tests; xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection(Quorvel.Base.Tests.Log.LogCollection.Name)]
public sealed class ReliableQueueTests : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(30);
    private readonly LogCapture _log = LogCapture.Install();

    public void Dispose() => _log.Dispose();

    private sealed class Batch(int capacity) : IBatch<string>
    {
        private readonly List<BatchEntry<string>> _entries = [];

        public bool TryAdd(BatchEntry<string> entry)
        {
            // Two ways to refuse an entry: a full batch, which a later batch can cure, and the
            // payload "huge", which even an empty batch turns down.
            if (_entries.Count >= capacity || entry.Payload == "huge")
                return false;
            _entries.Add(entry);
            return true;
        }

        public int Count => _entries.Count;
        public IEnumerator<BatchEntry<string>> GetEnumerator() => _entries.GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>
    /// Payloads is a snapshot taken when the push began. The push stays in flight until the test
    /// completes Reply: true for delivered, false or an exception for failed.
    /// </summary>
    private sealed record PushCall(string[] Payloads, TaskCompletionSource<bool> Reply);

    private sealed class Context(int capacity) : IPushContext<string>
    {
        public readonly Channel<PushCall> Pushes = Channel.CreateUnbounded<PushCall>();
        public string Name => "events";
        public IBatch<string> CreateBatch() => new Batch(capacity);

        public Task<bool> Push(IBatch<string> batch, CancellationToken cancellationToken)
        {
            // Continuations run asynchronously so that the queue's follow-up work does not run
            // inside the test's own SetResult call.
            var reply = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            Pushes.Writer.TryWrite(new PushCall(batch.Select(e => e.Payload).ToArray(), reply));
            return reply.Task;
        }

        /// <summary>
        /// The time limit turns a push that never comes into a TimeoutException instead of a
        /// hanging test run.
        /// </summary>
        public async Task<PushCall> NextPush() => await Pushes.Reader.ReadAsync().AsTask().WaitAsync(s_timeout);
    }

    /// <summary>A clock whose timers fire only when the test says so.</summary>
    private sealed class ManualTime : TimeProvider
    {
        public readonly Channel<ManualTimer> Timers = Channel.CreateUnbounded<ManualTimer>();

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            // Only the due time is recorded and the period is ignored, so a timer calls back once
            // per Fire. Publishing it in the channel also tells the test that the queue has begun
            // to wait.
            var timer = new ManualTimer(callback, state, dueTime);
            Timers.Writer.TryWrite(timer);
            return timer;
        }

        public async Task<ManualTimer> NextTimer() => await Timers.Reader.ReadAsync().AsTask().WaitAsync(s_timeout);
    }

    /// <summary>
    /// Disposing does nothing, so Fire still invokes the callback afterwards. The stop test uses
    /// this to fire a timer whose wait has already been cancelled.
    /// </summary>
    private sealed class ManualTimer(TimerCallback callback, object? state, TimeSpan dueTime) : ITimer
    {
        public TimeSpan DueTime { get; } = dueTime;
        public void Fire() => callback(state);
        public bool Change(TimeSpan dueTime, TimeSpan period) => true;
        public void Dispose() { }
        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }

    private sealed class Replies
    {
        public readonly Channel<(string Payload, EPushResult Result)> Items = Channel.CreateUnbounded<(string, EPushResult)>();
        public void Add(BatchEntry<string> e, EPushResult r) => Items.Writer.TryWrite((e.Payload, r));
        public async Task<(string Payload, EPushResult Result)> Next() => await Items.Reader.ReadAsync().AsTask().WaitAsync(s_timeout);
    }

    [Fact]
    public async Task FullBatchHoldsBackTheNextEntryWhichLeadsTheNextBatch()
    {
        var context = new Context(capacity: 2);
        var queue = new ReliableQueue<string>(context, [100]);

        // The queue is idle, so this entry is pushed alone. While its push is unanswered, the next
        // three entries pile up and the batch limit comes into play.
        queue.Enqueue("first");
        var push = await context.NextPush();
        Assert.Equal(new[] { "first" }, push.Payloads);
        Assert.Equal(0, queue.Count); // entries of a push in flight are not counted

        queue.Enqueue("1");
        queue.Enqueue("2");
        queue.Enqueue("3");
        Assert.Equal(3, queue.Count);
        push.Reply.SetResult(true);

        // The batch takes "1" and "2" and refuses "3" at capacity 2. The queue has already taken
        // "3" out, so it must lead the next batch, ahead of "4".
        push = await context.NextPush();
        Assert.Equal(new[] { "1", "2" }, push.Payloads);
        Assert.Equal(0, queue.Count); // "3" is held back, not waiting in the queue
        queue.Enqueue("4");
        push.Reply.SetResult(true);

        push = await context.NextPush();
        Assert.Equal(new[] { "3", "4" }, push.Payloads);
        push.Reply.SetResult(true);
        await WaitIdle(queue);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public async Task FailedPushesWaitOnTheScheduleAndSuccessResetsIt()
    {
        var context = new Context(capacity: 10);
        var time = new ManualTime();
        var replies = new Replies();
        // The two positional values are retriesMax 0 and dontLogFailure false. With 0 the entry
        // "a" outlives three failed pushes without being dropped.
        var queue = new ReliableQueue<string>(context, [100, 500], replies.Add, 0, false, time);

        queue.Enqueue("a");
        var waits = new List<double>();
        var pushed = new List<string>();
        // Round 0 pushes "a" while "b" arrives, and the failed "a" is queued behind it. Rounds 1
        // and 2 both push "b,a", since a batch that fails as a whole keeps its order.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var push = await context.NextPush();
            pushed.Add(string.Join(",", push.Payloads));
            if (attempt == 0)
                queue.Enqueue("b"); // arrives while a push is in flight
            push.Reply.SetResult(false);
            // The callback runs once per entry, not once per batch; reading one reply per payload
            // keeps the channel in step with the rounds.
            foreach (var _ in push.Payloads)
                Assert.Equal(EPushResult.Retry, (await replies.Next()).Result);
            var timer = await time.NextTimer();
            waits.Add(timer.DueTime.TotalMilliseconds);
            timer.Fire();
        }
        // The schedule has two delays for three failures: 100, then 500, and the last one repeats
        // once the list is used up.
        Assert.Equal(new double[] { 100, 500, 500 }, waits);
        // The retried entry went behind the one that arrived meanwhile.
        Assert.Equal(new[] { "a", "b,a", "b,a" }, pushed);

        var ok = await context.NextPush();
        ok.Reply.SetResult(true);
        Assert.Equal(("b", EPushResult.Sent), await replies.Next());
        Assert.Equal(("a", EPushResult.Sent), await replies.Next());

        // The success in between put the schedule back to its start, so this failure waits 100 ms
        // again and not 500.
        queue.Enqueue("c");
        var failed = await context.NextPush();
        failed.Reply.SetResult(false);
        Assert.Equal(100, (await time.NextTimer()).DueTime.TotalMilliseconds);

        Assert.Contains(_log.Lines, l => l.Level == ELogLevel.Warning &&
            l.Content == "Failed to deliver items, will retry after delay (queue='events' count=1 time=100ms type=Batch)");
        queue.Stop();
    }

    [Fact]
    public async Task EntryIsDroppedAfterMaxAttemptsAndFailuresCanBeSilenced()
    {
        var context = new Context(capacity: 10);
        var time = new ManualTime();
        var replies = new Replies();
        // retriesMax counts failed pushes, the first one included: with 3, failures one and two
        // report Retry and the third reports Drop.
        var queue = new ReliableQueue<string>(context, [10], replies.Add, retriesMax: 3, dontLogFailure: true, time);

        queue.Enqueue("x");
        var outcomes = new List<EPushResult>();
        for (var i = 0; i < 3; i++)
        {
            // A failure that drops the entry is also followed by a wait, so all three rounds have
            // a timer to fire. Without the last one the pump would not end and WaitIdle would time
            // out.
            var push = await context.NextPush();
            push.Reply.SetException(new IOException("offline")); // a faulted push counts as failed
            outcomes.Add((await replies.Next()).Result);
            (await time.NextTimer()).Fire();
        }
        Assert.Equal(new[] { EPushResult.Retry, EPushResult.Retry, EPushResult.Drop }, outcomes);
        await WaitIdle(queue);
        Assert.Equal(0, queue.Pending);
        Assert.DoesNotContain(_log.Lines, l => l.Content.StartsWith("Failed to deliver", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AfterTouchAndDropANewEntryIsStillDelivered()
    {
        var context = new Context(capacity: 10);
        var time = new ManualTime();
        var replies = new Replies();
        var queue = new ReliableQueue<string>(context, [10], replies.Add, retriesMax: 1, dontLogFailure: false, time);

        // Touch with nothing queued may start the pump, which has to end by itself. The entry
        // enqueued afterwards shows that the queue can be started again.
        queue.Touch();
        await WaitIdle(queue);

        // With retriesMax 1 the first failure already drops the entry, and nothing is left for the
        // next round.
        queue.Enqueue("lost");
        var push = await context.NextPush();
        push.Reply.SetResult(false);
        Assert.Equal(("lost", EPushResult.Drop), await replies.Next());
        (await time.NextTimer()).Fire();
        await WaitIdle(queue);
        Assert.Equal(0, queue.Pending);

        queue.Enqueue("later");
        push = await context.NextPush();
        Assert.Equal(new[] { "later" }, push.Payloads);
        push.Reply.SetResult(true);
        Assert.Equal(("later", EPushResult.Sent), await replies.Next());
    }

    [Fact]
    public async Task EntryThatNoBatchTakesIsDroppedInsteadOfStallingTheQueue()
    {
        var context = new Context(capacity: 10);
        var replies = new Replies();
        var queue = new ReliableQueue<string>(context, [10], replies.Add);

        // An empty batch refuses this entry too, so holding it back for the next batch would
        // repeat forever. It is reported as Drop without any push, and "small" goes out normally.
        queue.Enqueue("huge");
        queue.Enqueue("small");
        Assert.Equal(("huge", EPushResult.Drop), await replies.Next());
        var push = await context.NextPush();
        Assert.Equal(new[] { "small" }, push.Payloads);
        push.Reply.SetResult(true);
        Assert.Equal(("small", EPushResult.Sent), await replies.Next());
    }

    [Fact]
    public async Task FailingCallbackAndThrowingPushDoNotStopTheQueue()
    {
        var time = new ManualTime();
        var calls = new ConcurrentQueue<EPushResult>();
        var pushes = 0;
        var delivered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var context = new DelegateContext((_, _) =>
        {
            // The first push throws from the call itself, before any task exists. The queue must
            // treat that like a failed push: report Retry, wait, and push again.
            if (Interlocked.Increment(ref pushes) == 1)
                throw new InvalidOperationException("boom");
            return Task.FromResult(true);
        });
        var queue = new ReliableQueue<string>(context, [10], (_, r) =>
        {
            // The result is recorded and the waiting test released before the throw, so each call
            // of the callback is seen even though each one fails.
            calls.Enqueue(r);
            if (r == EPushResult.Sent)
                delivered.TrySetResult();
            throw new InvalidOperationException("callback");
        }, 0, true, time);

        queue.Enqueue("a");
        (await time.NextTimer()).Fire();
        await delivered.Task.WaitAsync(s_timeout);
        Assert.Equal(new[] { EPushResult.Retry, EPushResult.Sent }, calls);
        await WaitIdle(queue);
        Assert.Equal(0, queue.Pending);
    }

    private sealed class DelegateContext(Func<IBatch<string>, CancellationToken, Task<bool>> push, int capacity = 10) : IPushContext<string>
    {
        public string Name => "d";
        public IBatch<string> CreateBatch() => new Batch(capacity);
        public Task<bool> Push(IBatch<string> batch, CancellationToken cancellationToken) => push(batch, cancellationToken);
    }

    [Fact]
    public async Task StopCancelsTheRetryWaitAndLaterEntriesAreKeptButNotPushed()
    {
        var context = new Context(capacity: 10);
        var time = new ManualTime();
        var queue = new ReliableQueue<string>(context, [1000], null, 0, true, time);

        queue.Enqueue("a");
        var push = await context.NextPush();
        push.Reply.SetResult(false);
        // Awaiting the timer makes sure the queue is inside its retry wait when Stop is called.
        var timer = await time.NextTimer();
        queue.Stop();
        timer.Fire(); // the wait was cancelled: nothing runs

        // Stopped before its first entry. It shares the context with the first queue, so the
        // closing TryRead shows that neither of them has pushed anything more.
        var stopped = new ReliableQueue<string>(context, [10]);
        stopped.Stop();
        stopped.Enqueue("b");
        Assert.Equal(1, stopped.Count);
        Assert.False(stopped.IsPumping);
        Assert.False(context.Pushes.Reader.TryRead(out _));
    }

    [Fact]
    public async Task EntriesFromManyThreadsAreEachDeliveredOnce()
    {
        // 4 * 500 = 2000 distinct payloads go through batches of 7, so batches fill up and hold
        // entries back many times over.
        const int Threads = 4, PerThread = 500;
        var delivered = new ConcurrentDictionary<string, int>();
        var all = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var total = 0;
        var context = new DelegateContext((batch, _) => Task.FromResult(true), capacity: 7);
        var queue = new ReliableQueue<string>(context, [10], (e, r) =>
        {
            // Counts outcomes per payload: a lost entry would leave the total short of 2000, and a
            // doubled one would show as a count above 1.
            delivered.AddOrUpdate(e.Payload, 1, (_, n) => n + 1);
            if (Interlocked.Increment(ref total) == Threads * PerThread)
                all.TrySetResult();
        });

        // The barrier lets the producers start together, to make concurrent Enqueue and Touch
        // calls likely.
        using var start = new Barrier(Threads);
        var producers = Enumerable.Range(0, Threads).Select(t => Task.Run(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < PerThread; i++)
            {
                queue.Enqueue($"{t}:{i}");
                if (i % 50 == 0)
                    queue.Touch();
            }
        })).ToArray();
        await Task.WhenAll(producers).WaitAsync(s_timeout);
        await all.Task.WaitAsync(s_timeout);

        Assert.Equal(Threads * PerThread, delivered.Count);
        Assert.All(delivered.Values, n => Assert.Equal(1, n));
        await WaitIdle(queue);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void ScheduleMustHoldAtLeastOneNonNegativeDelay()
    {
        var context = new Context(1);
        // Assert.Throws wants the exact type, so an empty schedule must give a plain
        // ArgumentException, while a negative delay anywhere in the list gives the out-of-range
        // one.
        Assert.Throws<ArgumentException>(() => new ReliableQueue<string>(context, []));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ReliableQueue<string>(context, [100, -5]));
    }

    /// <summary>Waits until the queue gives itself up (its pump ends on a pool thread).</summary>
    private static async Task WaitIdle<T>(ReliableQueue<T> queue)
    {
        // Polls IsPumping, as the queue offers no task to await here. Answer all pushes and fire
        // all timers first, or the pump stays busy until the 30 seconds run out.
        var deadline = DateTime.UtcNow + s_timeout;
        while (queue.IsPumping)
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("The queue stayed busy.");
            await Task.Yield();
        }
    }
}
