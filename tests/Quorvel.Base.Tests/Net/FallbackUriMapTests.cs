/*
 * Tests the map that swaps a failing host for its fallback, and the retry policy that applies it
 * to requests. Each item keeps a flag that selects the fallback host; it outlives a single
 * request, so the order of calls matters throughout. The nested class covers the static default
 * map and puts the previous one back after its test.
 */
using Core.Net;

namespace Quorvel.Base.Tests.Net;

public sealed class FallbackUriMapTests
{
    [Fact]
    public void TheFlagTurnsEverySecondRetryAndOnlyTheHostChanges()
    {
        var item = new FallbackUriMap.Item("main.example", "backup.example");
        using var request = new HttpRequestMessage(HttpMethod.Get, "https://main.example:8443/db/a.db?x=1");
        var original = request.RequestUri!;
        var hosts = new List<string>();
        for (int retry = 0; retry <= 4; retry++)
        {
            // The address is reset before each step, so every host in the list comes from the flag
            // alone and not from an earlier rewrite.
            request.RequestUri = original;
            item.UpdateIfNecessary(request, retry);
            hosts.Add(request.RequestUri!.Host);
        }
        // Retry 0 leaves the flag alone, retry 2 turns it on and retry 4 turns it off again; odd
        // retries keep what they find.
        Assert.Equal(["main.example", "main.example", "backup.example", "backup.example", "main.example"], hosts);

        // The flag was off after retry 4, so another even retry turns it on. Port, path and query
        // survive the change of host.
        item.UpdateIfNecessary(request, 2);
        Assert.Equal("https://backup.example:8443/db/a.db?x=1", request.RequestUri!.ToString());
    }

    [Fact]
    public void ARequestToAnUnknownHostKeepsItsAddressOnEveryAttempt()
    {
        var map = new FallbackUriMap();
        map.Items.Add(new FallbackUriMap.Item("main.example", "backup.example"));
        var policy = new FallbackRetryPolicy(map);
        using var request = new HttpRequestMessage(HttpMethod.Get, "https://other.example/a");
        for (int retry = 0; retry < 5; retry++)
        {
            policy.OnPrepare(request, retry);
            Assert.Equal("https://other.example/a", request.RequestUri!.ToString());
        }
        Assert.Equal("https://other.example/a", policy.InitialUri!.ToString());
    }

    [Fact]
    public void FindTakesTheFirstItemOfTheExactHost()
    {
        var map = new FallbackUriMap();
        var first = new FallbackUriMap.Item("main.example", "b1");
        // Uri gives its host in lower case and the comparison is exact, so this item is passed
        // over although it comes first.
        map.Items.Add(new FallbackUriMap.Item("MAIN.example", "b0"));
        map.Items.Add(first);
        map.Items.Add(new FallbackUriMap.Item("main.example", "b2"));
        using var request = new HttpRequestMessage(HttpMethod.Get, "http://main.example/");
        Assert.Same(first, map.Find(request));
    }

    /// <summary>
    /// Only this class replaces the static default map, so only it joins the collection whose tests
    /// do not run in parallel.
    /// </summary>
    [Collection(Quorvel.Base.Tests.Log.LogCollection.Name)]
    public sealed class DefaultMap : IDisposable
    {
        private readonly FallbackUriMap _saved = FallbackUriMap.Default;

        public void Dispose() => FallbackUriMap.SetDefault(_saved);

        [Fact]
        public void SetDefaultCarriesATurnedFlagIntoTheFirstItemOfTheSameHostOnly()
        {
            var current = new FallbackUriMap();
            current.Items.Add(new FallbackUriMap.Item("main.example", "backup.example"));
            FallbackUriMap.SetDefault(current);
            using var request = new HttpRequestMessage(HttpMethod.Get, "http://main.example/");
            current.Items[0].UpdateIfNecessary(request, 2);
            Assert.True(current.Items[0].ApplyFlag);

            var next = new FallbackUriMap();
            next.Items.Add(new FallbackUriMap.Item("other.example", "x"));
            next.Items.Add(new FallbackUriMap.Item("main.example", "first"));
            next.Items.Add(new FallbackUriMap.Item("main.example", "second"));
            FallbackUriMap.SetDefault(next);

            Assert.Same(next, FallbackUriMap.Default);
            // The flag moves by host name: "other.example" had no turned item before, and the
            // second "main.example" item is left off because the first has taken it.
            Assert.Equal([false, true, false], next.Items.Select(i => i.ApplyFlag).ToArray());
            // A policy made now uses the new default map.
            var policy = new FallbackRetryPolicy();
            using var toMain = new HttpRequestMessage(HttpMethod.Get, "http://main.example/a");
            // Attempt 0 does not turn the flag, so the fallback host here can only come from the
            // carried-over state.
            policy.OnPrepare(toMain, 0);
            Assert.Equal("first", toMain.RequestUri!.Host);
        }
    }
}
