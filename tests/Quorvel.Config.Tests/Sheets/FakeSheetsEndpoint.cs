using System.Buffers.Text;
using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quorvel.Config.Sheets;
using Quorvel.Tests.Support;

namespace Quorvel.Config.Tests.Sheets;

/// <summary>
/// The token endpoint and the spreadsheet service on 127.0.0.1. The service-account key is made
/// for each run; the token endpoint checks each signed assertion with its public half, and the
/// service answers only the bearer of the latest token.
/// </summary>
public sealed class FakeSheetsEndpoint : IAsyncDisposable
{
    public const string ClientEmail = "importer@test.invalid";
    public const string ReadOnlyScope = "https://www.googleapis.com/auth/spreadsheets.readonly";

    private readonly RSA _key = RSA.Create(2048);
    private readonly TestHttpServer _server;
    private readonly List<(string Title, object?[][] Rows)> _sheets = new();
    private string? _currentToken;
    private int _tokens;

    public FakeSheetsEndpoint(string folder)
    {
        _server = TestHttpServer.Start(Respond);
        CredentialPath = Path.Combine(folder, "service-account.json");
        File.WriteAllText(CredentialPath, JsonConvert.SerializeObject(new Dictionary<string, string>
        {
            ["type"] = "service_account",
            ["client_email"] = ClientEmail,
            ["private_key_id"] = "test-key",
            ["private_key"] = _key.ExportPkcs8PrivateKeyPem(),
        }));
    }

    public string CredentialPath { get; }

    public string TokenUrl => _server.BaseUri + "token";

    public SheetsSettings Settings => new()
    {
        CredentialPath = CredentialPath,
        ApiBaseAddress = new Uri(_server.BaseUri, "api/"),
        TokenServerUrl = TokenUrl,
        MaxResponseBytes = 64 * 1024,
        Timeout = TimeSpan.FromSeconds(20),
    };

    /// <summary>The lifetime of the tokens handed out, in seconds.</summary>
    public int ExpiresIn { get; set; } = 3600;

    public int TokenRequests => Volatile.Read(ref _tokens);

    /// <summary>What was wrong with a token request; empty while every assertion checked out.</summary>
    public ConcurrentQueue<string> Problems { get; } = new();

    /// <summary>The bearer of every service request, in arrival order.</summary>
    public ConcurrentQueue<string> Bearers { get; } = new();

    /// <summary>The raw path and query of every service request.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Answers a service request in place of the sheets when it gives true.</summary>
    public Func<HttpListenerContext, Task<bool>>? Override { get; set; }

    public FakeSheetsEndpoint With(string title, params object?[][] rows)
    {
        _sheets.Add((title, rows));
        return this;
    }

    public static Task Json(HttpListenerContext context, int status, object body) =>
        TestHttpServer.Answer(context, status, Encoding.UTF8.GetBytes(body as string ?? JsonConvert.SerializeObject(body)));

    public async ValueTask DisposeAsync()
    {
        await _server.DisposeAsync();
        _key.Dispose();
    }

    private async Task Respond(HttpListenerContext context, int index)
    {
        var raw = context.Request.RawUrl ?? "";
        if (raw == "/token")
        {
            await Token(context);
            return;
        }

        Requests.Enqueue(raw);
        var bearer = context.Request.Headers["Authorization"] ?? "";
        Bearers.Enqueue(bearer);
        if (bearer != "Bearer " + Volatile.Read(ref _currentToken))
        {
            await Json(context, 401, new { error = new { code = 401, message = "Request had invalid authentication credentials." } });
            return;
        }

        if (Override != null && await Override(context))
            return;
        var (path, query) = Split(raw);
        const string prefix = "/api/v4/spreadsheets/doc";
        if (path == prefix && query.Contains(new KeyValuePair<string, string>("fields", "sheets.properties.title")))
            await Json(context, 200, new { sheets = _sheets.Select(s => new { properties = new { title = s.Title } }) });
        else if (path.StartsWith(prefix + "/values/", StringComparison.Ordinal))
            await Json(context, 200, Range(Uri.UnescapeDataString(path[(prefix.Length + "/values/".Length)..])));
        else if (path == prefix + "/values:batchGet")
            await Json(context, 200, new { spreadsheetId = "doc", valueRanges = query.Where(q => q.Key == "ranges").Select(q => Range(q.Value)) });
        else
            await Json(context, 404, new { error = new { code = 404, message = "Requested entity was not found." } });
    }

    private object Range(string title)
    {
        var sheet = _sheets.Single(s => s.Title == title.Trim('\''));
        return new { range = "'" + sheet.Title + "'!A1:Z1000", majorDimension = "ROWS", values = sheet.Rows };
    }

    private async Task Token(HttpListenerContext context)
    {
        string form;
        using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
            form = await reader.ReadToEndAsync();
        var fields = Split("?" + form).Query.ToDictionary(p => p.Key, p => p.Value);
        var problem = Check(fields);
        if (problem != null)
        {
            Problems.Enqueue(problem);
            await Json(context, 400, new { error = "invalid_grant", error_description = problem });
            return;
        }

        var token = "tok-" + Interlocked.Increment(ref _tokens);
        Volatile.Write(ref _currentToken, token);
        await Json(context, 200, new { access_token = token, token_type = "Bearer", expires_in = ExpiresIn });
    }

    private string? Check(Dictionary<string, string> fields)
    {
        if (fields.GetValueOrDefault("grant_type") != "urn:ietf:params:oauth:grant-type:jwt-bearer")
            return "grant type";
        var parts = fields.GetValueOrDefault("assertion")?.Split('.') ?? [];
        if (parts.Length != 3)
            return "assertion shape";
        var signed = Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]);
        if (!_key.VerifyData(signed, Base64Url.DecodeFromChars(parts[2]), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1))
            return "signature";
        var header = JObject.Parse(Encoding.UTF8.GetString(Base64Url.DecodeFromChars(parts[0])));
        var claims = JObject.Parse(Encoding.UTF8.GetString(Base64Url.DecodeFromChars(parts[1])));
        if ((string?)header["alg"] != "RS256")
            return "algorithm";
        if ((string?)claims["iss"] != ClientEmail)
            return "issuer";
        if ((string?)claims["scope"] != ReadOnlyScope)
            return "scope " + claims["scope"];
        // The library signs for the service's own token address whichever endpoint it posts to.
        if ((string?)claims["aud"] != Google.Apis.Auth.OAuth2.GoogleAuthConsts.OidcTokenUrl)
            return "audience " + claims["aud"];
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        if ((long?)claims["exp"] is not { } exp || exp <= now || (long?)claims["iat"] is not { } iat || iat > now + 60)
            return "times";
        return null;
    }

    private static (string Path, List<KeyValuePair<string, string>> Query) Split(string raw)
    {
        var mark = raw.IndexOf('?', StringComparison.Ordinal);
        var path = mark < 0 ? raw : raw[..mark];
        var query = new List<KeyValuePair<string, string>>();
        if (mark >= 0)
        {
            foreach (var pair in raw[(mark + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var equals = pair.IndexOf('=', StringComparison.Ordinal);
                var key = equals < 0 ? pair : pair[..equals];
                var value = equals < 0 ? "" : pair[(equals + 1)..];
                query.Add(new(Uri.UnescapeDataString(key.Replace('+', ' ')), Uri.UnescapeDataString(value.Replace('+', ' '))));
            }
        }

        return (path, query);
    }
}
