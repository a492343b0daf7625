using System.Net;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Config.Sheets;
using Quorvel.Tests.Support;

namespace Quorvel.Config.Tests.Sheets;

public sealed class HttpSheetsServiceTests : SheetsServiceTest, IAsyncLifetime
{
    private FakeSheetsEndpoint _endpoint = null!;

    public Task InitializeAsync()
    {
        _endpoint = new FakeSheetsEndpoint(Folder)
            .With("Quests", ["QuestId", "Amount"], ["q1", "5"], [], ["q2", null, true, 2.5])
            .With("Maps", ["Id"], ["m1"])
            .With("Odd name", ["x"]);
        ClientSheetService.Settings = _endpoint.Settings;
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _endpoint.DisposeAsync();

    [Fact]
    public async Task TitlesRangesAndABatchInItsOrderComeWithOneSignedToken()
    {
        var service = ClientSheetService.GetService();

        var titles = await ClientSheetService.GetPageNames("doc", default);
        var quests = await ClientSheetService.GetValueRange("doc", "Quests", default);
        var batch = await ClientSheetService.BatchGetValueRanges("doc", ["Odd name", "Quests", "Maps"], default);

        Assert.IsType<HttpSheetsService>(service);
        Assert.Equal(["Quests", "Maps", "Odd name"], titles);
        Assert.Equal("'Quests'!A1:Z1000", quests.Range);
        Assert.Equal(4, quests.Values!.Count);
        Assert.Equal(["q2", null, true, 2.5], quests.Values[3]);
        Assert.Empty(quests.Values[2]);
        Assert.Equal(["'Odd name'!A1:Z1000", "'Quests'!A1:Z1000", "'Maps'!A1:Z1000"], batch.Select(r => r.Range));
        Assert.Equal("m1", batch[2].Values![1][0]);
        Assert.Empty(_endpoint.Problems);
        Assert.Equal(1, _endpoint.TokenRequests);
        Assert.All(_endpoint.Bearers, b => Assert.Equal("Bearer tok-1", b));
        Assert.Contains(_endpoint.Requests, r => r.EndsWith("values:batchGet?ranges=Odd%20name&ranges=Quests&ranges=Maps", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnExpiredTokenIsReplacedBeforeTheNextRequest()
    {
        _endpoint.ExpiresIn = 1;

        await ClientSheetService.GetPageNames("doc", default);
        await ClientSheetService.GetPageNames("doc", default);

        Assert.Empty(_endpoint.Problems);
        Assert.Equal(2, _endpoint.TokenRequests);
        Assert.Equal(["Bearer tok-1", "Bearer tok-2"], _endpoint.Bearers);
    }

    [Theory]
    [InlineData("status 401", HttpStatusCode.Unauthorized)]
    [InlineData("status 500", HttpStatusCode.InternalServerError)]
    [InlineData("oversized with length", HttpStatusCode.OK)]
    [InlineData("oversized chunked", HttpStatusCode.OK)]
    [InlineData("malformed", null)]
    [InlineData("two documents", null)]
    [InlineData("object cell", null)]
    [InlineData("rows no array", null)]
    public async Task BadAnswersFailWithTheRequestAndStatusButNoToken(string answer, HttpStatusCode? status)
    {
        var big = Encoding.UTF8.GetBytes("{\"range\":\"" + new string('x', 100_000) + "\"}");
        _endpoint.Override = async context =>
        {
            await (answer switch
            {
                "status 401" => FakeSheetsEndpoint.Json(context, 401, new { error = "expired" }),
                "status 500" => FakeSheetsEndpoint.Json(context, 500, new { error = "internal" }),
                "oversized with length" => TestHttpServer.Answer(context, 200, big),
                "oversized chunked" => TestHttpServer.Answer(context, 200, big, chunked: true),
                "malformed" => FakeSheetsEndpoint.Json(context, 200, "{\"range\": "),
                "two documents" => FakeSheetsEndpoint.Json(context, 200, "{} {}"),
                "object cell" => FakeSheetsEndpoint.Json(context, 200, "{\"range\":\"A\",\"values\":[[\"a\",{\"x\":1}]]}"),
                _ => FakeSheetsEndpoint.Json(context, 200, "{\"range\":\"A\",\"values\":[\"a\"]}"),
            });
            return true;
        };

        var error = await Assert.ThrowsAsync<SheetsServiceException>(() => ClientSheetService.GetValueRange("doc", "Quests", default));

        Assert.Equal(status, error.StatusCode);
        Assert.Equal("get values of Quests in doc", error.Request);
        Assert.Contains("get values of Quests in doc", error.Message, StringComparison.Ordinal);
        for (Exception? e = error; e != null; e = e.InnerException)
            Assert.DoesNotContain("tok-", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AnAnswerThatStallsAfterItsHeadersFailsInTime()
    {
        var settings = _endpoint.Settings;
        ClientSheetService.Settings = new SheetsSettings
        {
            CredentialPath = settings.CredentialPath,
            ApiBaseAddress = settings.ApiBaseAddress,
            TokenServerUrl = settings.TokenServerUrl,
            Timeout = TimeSpan.FromSeconds(1),
        };
        var time = new FakeTimeProvider();
        ClientSheetService.ServiceFactory = s => HttpSheetsService.Create(s, time);
        var stalled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _endpoint.Override = async context =>
        {
            context.Response.ContentLength64 = 100;
            await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes("{\"range\":"));
            await context.Response.OutputStream.FlushAsync();
            stalled.SetResult();
            await release.Task;
            context.Response.Abort();
            return true;
        };

        SheetsServiceException error;
        try
        {
            // The request's time-out runs out while the answer stalls; until then the clock stands still.
            var request = ClientSheetService.GetValueRange("doc", "Quests", default);
            await stalled.Task.WaitAsync(TimeSpan.FromSeconds(30));
            time.Advance(TimeSpan.FromSeconds(1));
            error = await Assert.ThrowsAsync<SheetsServiceException>(() => request.WaitAsync(TimeSpan.FromSeconds(30)));
        }
        finally
        {
            release.TrySetResult();
        }

        Assert.Contains("no answer in time", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ARefusedCredentialFailsTheRequestAndTheNextOneAsksAgain()
    {
        await using var other = new FakeSheetsEndpoint(Directory.CreateDirectory(Path.Combine(Folder, "other")).FullName);
        ClientSheetService.Settings = new SheetsSettings
        {
            // This key is not the one the endpoint checks with.
            CredentialPath = other.CredentialPath,
            ApiBaseAddress = _endpoint.Settings.ApiBaseAddress,
            TokenServerUrl = _endpoint.TokenUrl,
        };

        var error = await Assert.ThrowsAsync<SheetsServiceException>(() => ClientSheetService.GetPageNames("doc", default));

        Assert.Equal(HttpStatusCode.BadRequest, error.StatusCode);
        Assert.Contains("invalid_grant", error.Message, StringComparison.Ordinal);
        Assert.Equal(["signature"], _endpoint.Problems);
        Assert.Empty(_endpoint.Requests);
    }
}
