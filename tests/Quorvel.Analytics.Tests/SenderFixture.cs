using System.Collections.Concurrent;
using System.Net;
using Client.Analytics;
using Client.Analytics.Obx;
using Microsoft.Extensions.Options;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Tests.Support;

namespace Quorvel.Analytics.Tests;

/// <summary>A sender over a loopback stub proxy that answers the statuses a test scripts (then 200).</summary>
internal sealed class SenderFixture : IAsyncDisposable
{
    private readonly ConcurrentQueue<int> _statuses = new();

    public SenderFixture(MemoryEventsStore? store = null, int capacity = 1000, string? url = null, TimeSpan? clientTimeout = null, Func<int, Task>? delay = null)
    {
        Server = TestHttpServer.Start(async (context, index) =>
        {
            using var reader = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(reader);
            Bodies.Enqueue(reader.ToArray());
            ContentTypes.Enqueue(context.Request.ContentType ?? "");
            if (delay is not null)
                await delay(index);
            await TestHttpServer.Answer(context, _statuses.TryDequeue(out var status) ? status : 200);
        });
        Store = store ?? new MemoryEventsStore();
        Options = new ObxAnalyticsOptions { IsEnabled = true, Url = url ?? Server.BaseUri + "api", EventQueueCapacity = capacity };
        Sender = new HttpObxEventSender(Microsoft.Extensions.Options.Options.Create(Options), new HttpClient { Timeout = clientTimeout ?? TimeSpan.FromSeconds(30) }, Store, Clock);
    }

    public TestHttpServer Server { get; }

    /// <summary>The worker's clock: each wait of the worker is a timer on it.</summary>
    public TimerCountingTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));

    public MemoryEventsStore Store { get; }

    public ObxAnalyticsOptions Options { get; }

    public HttpObxEventSender Sender { get; }

    public ConcurrentQueue<byte[]> Bodies { get; } = new();

    public ConcurrentQueue<string> ContentTypes { get; } = new();

    public static HttpObxEventSender Disabled() =>
        new(Microsoft.Extensions.Options.Options.Create(new ObxAnalyticsOptions()), new HttpClient(), new StubEventsStore());

    public static ObxAnalyticsRequest Record(string name) => new() { EventName = name, EventVersion = 1, EventDetail = new() { ["k"] = name } };

    public void Script(params HttpStatusCode[] statuses)
    {
        foreach (var s in statuses)
            _statuses.Enqueue((int)s);
    }

    /// <summary>
    /// Waits until <paramref name="done"/> holds; with <paramref name="advance"/>, each wait the worker starts on the
    /// clock is run out as soon as it has started (a retry waits seconds; a minute covers any). A guard ends a hang.
    /// </summary>
    public async Task AdvanceUntil(Func<bool> done, bool advance = true)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        int handled = 0;
        while (!done())
        {
            if (guard.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException("condition not reached");
            if (advance && Clock.Timers > handled)
            {
                handled = Clock.Timers;
                Clock.Advance(TimeSpan.FromMinutes(1));
                continue;
            }
            await Task.Delay(5);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Sender.Dispose();
        await Server.DisposeAsync();
    }
}
