/*
 * Fetches sheet titles and cell values from the spreadsheet service with authenticated GET
 * requests. Each public request method builds a short description of the request, takes its path
 * from SheetsWireFormat, has GetJson fetch and parse the answer, and hands the JSON back to
 * SheetsWireFormat to be read. GetJson obtains the access token, sends the request and reads the
 * body under one time limit, and the same description goes into the errors raised on the way.
 * Create must succeed in loading the account and its key before there is an instance; the HTTP
 * client and the credential are then shared by all requests of that instance.
 */
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Google.Apis.Auth.OAuth2;
using Google.Apis.Auth.OAuth2.Responses;
using Newtonsoft.Json.Linq;

namespace Quorvel.Config.Sheets;

/// <summary>
/// The spreadsheet service over HTTP, signed in as a service account with read-only access. The
/// credential keeps its access token until it expires; answers are capped in size and time.
/// </summary>
public sealed class HttpSheetsService : ISheetsService, IDisposable
{
    private const int ChunkBytes = 81920;

    private readonly HttpClient _http;
    private readonly ServiceAccountCredential _credential;
    private readonly Uri _baseAddress;
    private readonly long _maxResponseBytes;
    private readonly TimeSpan _timeout;
    private readonly TimeProvider _time;

    internal HttpSheetsService(SheetsSettings settings, ServiceAccountCredential credential, TimeProvider? timeProvider = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(credential);
        _credential = credential;
        _time = timeProvider ?? TimeProvider.System;
        var address = settings.ApiBaseAddress.AbsoluteUri;
        _baseAddress = new Uri(address.EndsWith('/') ? address : address + "/");
        // The upper bound keeps an accepted body's length within int, which the cast in ReadCapped
        // relies on; a setting of zero or less becomes 1.
        _maxResponseBytes = Math.Clamp(settings.MaxResponseBytes, 1, Array.MaxLength);
        _timeout = settings.Timeout;
        // The client's own timeout ends at the headers; the whole exchange is bounded per request below.
        _http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>The client of the settings' credential file; fails with a configuration or credential error when it cannot be had.</summary>
    public static HttpSheetsService Create(SheetsSettings settings) => Create(settings, TimeProvider.System);

    /// <summary>As <see cref="Create(SheetsSettings)"/>, with each request's time-out measured by <paramref name="timeProvider"/>.</summary>
    public static HttpSheetsService Create(SheetsSettings settings, TimeProvider timeProvider)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(timeProvider);
        var account = ServiceAccountFile.Load(settings);
        // No token is requested while the client is being made; the first one is asked for by the
        // first request, so a refused account shows up there.
        var initializer = new ServiceAccountCredential.Initializer(account.ClientEmail, settings.TokenServerUrl)
        {
            Scopes = [SheetsWireFormat.ReadOnlyScope],
            KeyId = account.PrivateKeyId,
        };
        try
        {
            initializer = initializer.FromPrivateKey(account.PrivateKey);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or FormatException)
        {
            // The parser's message could describe the key's text; none of it is passed on.
            throw new SheetsCredentialException("The private key of the spreadsheet credential " + settings.CredentialPath + " cannot be read.");
        }

        return new HttpSheetsService(settings, new ServiceAccountCredential(initializer), timeProvider);
    }

    public async Task<string[]> GetSheetTitlesAsync(string spreadsheetId, CancellationToken ct)
    {
        // In an async method a null argument is reported through the returned task, when it is
        // awaited, and not at the call itself.
        ArgumentNullException.ThrowIfNull(spreadsheetId);
        var request = "get spreadsheet " + spreadsheetId;
        return SheetsWireFormat.ReadTitles(await GetJson(SheetsWireFormat.SheetTitlesPath(spreadsheetId), request, ct), request);
    }

    public async Task<ValueRange> GetValuesAsync(string spreadsheetId, string range, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(spreadsheetId);
        ArgumentNullException.ThrowIfNull(range);
        var request = "get values of " + range + " in " + spreadsheetId;
        return SheetsWireFormat.ReadValueRange(await GetJson(SheetsWireFormat.ValuesPath(spreadsheetId, range), request, ct), request);
    }

    public async Task<IList<ValueRange>> BatchGetValuesAsync(string spreadsheetId, IReadOnlyList<string> ranges, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(spreadsheetId);
        ArgumentNullException.ThrowIfNull(ranges);
        // Error texts give the number of ranges, not the ranges themselves.
        var request = "batch get of " + ranges.Count + " ranges in " + spreadsheetId;
        return SheetsWireFormat.ReadBatch(await GetJson(SheetsWireFormat.BatchGetPath(spreadsheetId, ranges), request, ct), request);
    }

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// Failures of the exchange leave as SheetsServiceException carrying the request's description,
    /// while a cancellation by the caller stays an OperationCanceledException.
    /// </summary>
    private async Task<JToken> GetJson(string path, string request, CancellationToken ct)
    {
        using var timeout = new CancellationTokenSource(_timeout, _time);
        // Either source ends the work, and the token request, the headers and the body all draw on
        // the one time limit: a slow sign-in leaves less for the download.
        using var bounded = CancellationTokenSource.CreateLinkedTokenSource(ct, timeout.Token);
        try
        {
            var token = await AccessToken(request, bounded.Token).ConfigureAwait(false);
            using var message = new HttpRequestMessage(HttpMethod.Get, new Uri(_baseAddress, path));
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            // Returning at the headers keeps HttpClient from buffering the whole body itself,
            // which would happen before ReadCapped could apply its limit.
            using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, bounded.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new SheetsServiceException(request, response.StatusCode, response.ReasonPhrase ?? "no success");
            var body = await ReadCapped(response, request, bounded.Token).ConfigureAwait(false);
            return SheetsWireFormat.Parse(body, request);
        }
        catch (HttpRequestException e)
        {
            throw new SheetsServiceException(request, e.StatusCode, "no answer", e);
        }
        catch (OperationCanceledException e) when (!ct.IsCancellationRequested)
        {
            // Reached only if the caller's token is not cancelled, which leaves the time limit as
            // the cause; if both have fired, the caller's cancellation wins. The status is null
            // even when headers had already arrived.
            throw new SheetsServiceException(request, null, "no answer in time", e);
        }
    }

    private async Task<string> AccessToken(string request, CancellationToken ct)
    {
        try
        {
            return await _credential.GetAccessTokenForRequestAsync(cancellationToken: ct).ConfigureAwait(false);
        }
        catch (TokenResponseException e)
        {
            throw new SheetsServiceException(request, e.StatusCode, "the token endpoint refused the credential (" + (e.Error?.Error ?? "no reason") + ")", e);
        }
        catch (HttpRequestException e)
        {
            // Caught here so that the message names the token endpoint; GetJson's handler for the
            // same exception type would report only "no answer".
            throw new SheetsServiceException(request, e.StatusCode, "the token endpoint gave no answer", e);
        }
    }

    private async Task<string> ReadCapped(HttpResponseMessage response, string request, CancellationToken ct)
    {
        // A declared length over the limit is refused before any of the body is read. Without the
        // header the comparison with null is false, and the loop below does the counting.
        if (response.Content.Headers.ContentLength > _maxResponseBytes)
            throw TooLarge(request, response);
        var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var body = new MemoryStream();
            var chunk = new byte[ChunkBytes];
            int read;
            while ((read = await stream.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
            {
                // Checked before the write, so the buffer never holds more than the limit. With a
                // limit of 100000, reads of 81920 and 20000 bytes fail at the second, as 101920 is
                // over; a body of exactly 100000 passes.
                if (body.Length + read > _maxResponseBytes)
                    throw TooLarge(request, response);
                body.Write(chunk, 0, read);
            }

            // GetBuffer avoids a copy but returns the whole backing array, usually longer than the
            // content, so the length must be given. Decoding once at the end keeps characters
            // split between two chunks intact.
            return Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
        }
    }

    private SheetsServiceException TooLarge(string request, HttpResponseMessage response) =>
        new(request, response.StatusCode, "the answer is larger than " + _maxResponseBytes + " bytes");
}
