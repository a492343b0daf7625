/*
 * Checks that AnalyticsService passes user ids and events to its providers in order, and that
 * AnalyticsParameter gives culture-independent text. Providers in one test share a single call
 * list, so the sequence of entries shows who was reached, when, and where a failure stopped the
 * loop.
 */
using Client.Analytics;

namespace Quorvel.Analytics.Tests;

public class AnalyticsServiceTests
{
    /// <summary>
    /// Records the call before it throws, so a failing provider still leaves its entry in the
    /// shared list.
    /// </summary>
    private sealed class RecordingProvider(string name, List<string> calls, bool throws = false) : IAnalyticsProvider
    {
        public void Send(IAnalyticsEvent analyticsEvent)
        {
            // Events without the IObxEvent view leave no entry, which is why PlainEvent adds
            // nothing to the expected calls.
            if (analyticsEvent is not IObxEvent e)
                return;
            calls.Add(name + ":" + e.Name);
            if (throws)
                throw new InvalidOperationException(name);
        }

        public void SetUserId(string userId) => calls.Add(name + ":user " + userId);
    }

    private sealed class PlainEvent : EventBase
    {
    }

    [Fact]
    public void SendAndSetUserIdReachTheProvidersInRegistrationOrder()
    {
        var calls = new List<string>();
        var service = new AnalyticsService([new RecordingProvider("a", calls), new RecordingProvider("b", calls)]);

        service.SetUserId("u1");
        service.Send(new MatchmakingStart { BattleId = 3 });
        service.Send(new PlainEvent());

        Assert.Equal(["a:user u1", "b:user u1", "a:matchmaking_start", "b:matchmaking_start"], calls);
    }

    [Fact]
    public void AThrowingProviderEndsTheLoopAndReachesTheCaller()
    {
        var calls = new List<string>();
        var service = new AnalyticsService([new RecordingProvider("a", calls), new RecordingProvider("b", calls, throws: true), new RecordingProvider("c", calls)]);

        // The throw in "b" must leave Send unwrapped, and "c" must be missing from the list
        // afterwards.
        var ex = Assert.Throws<InvalidOperationException>(() => service.Send(new ActivityEvent()));

        Assert.Equal("b", ex.Message);
        Assert.Equal(["a:activity", "b:activity"], calls);
    }

    [Fact]
    public void WithNoProviderNothingHappens()
    {
        var service = new AnalyticsService([]);
        service.Send(new ActivityEvent());
        service.SetUserId("x");
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void DoubleParameterTextIsInvariant(string culture)
    {
        // Both cultures write 1.5 as "1,5", so formatting by the current culture would fail here.
        // The old culture is put back in the finally block, because later tests may run on the
        // same thread.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
        try
        {
            Assert.Equal("1.5", new AnalyticsParameter("x", 1.5).ValueToString());
            Assert.Equal("-42", new AnalyticsParameter("x", -42L).ValueToString());
            Assert.Equal("t", new AnalyticsParameter("x", "t").ValueToString());
            // A type value that has no text form gives null instead of an exception.
            Assert.Null(new AnalyticsParameter("x", (AnalyticsParameterType)7, "t", 1, 1).ValueToString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
