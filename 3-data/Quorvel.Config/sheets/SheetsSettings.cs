using System.Globalization;

namespace Quorvel.Config.Sheets;

/// <summary>
/// Where the spreadsheet client finds its credential and its service. Nothing secret has a
/// default: the credential file and its cipher settings come from the developer's environment.
/// </summary>
public sealed class SheetsSettings
{
    /// <summary>The path of the service-account file, plain JSON or enciphered by <see cref="TokenHelper"/>.</summary>
    public const string CredentialVariable = "QUORVEL_SHEETS_CREDENTIAL";

    /// <summary>The pass phrase of an enciphered credential file.</summary>
    public const string PassPhraseVariable = "QUORVEL_SHEETS_PASSPHRASE";

    /// <summary>The byte table of an enciphered credential file, as 56 hexadecimal digits.</summary>
    public const string ByteTableVariable = "QUORVEL_SHEETS_BYTE_TABLE";

    public const string DocumentHostVariable = "QUORVEL_SHEETS_DOCUMENT_HOST";
    public const string ApiBaseVariable = "QUORVEL_SHEETS_API_BASE";
    public const string TokenServerVariable = "QUORVEL_SHEETS_TOKEN_SERVER";

    public const string DefaultDocumentHost = "docs.google.com";
    public const string DefaultApiBase = "https://sheets.googleapis.com/";
    public const int ByteTableLength = 28;
    public const long DefaultMaxResponseBytes = 32L * 1024 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    public string? CredentialPath { get; init; }

    public string? PassPhrase { get; init; }

    /// <summary>The 28 bytes of <see cref="TokenAccessor.Primes"/>; absent when not configured.</summary>
    public IReadOnlyList<byte>? ByteTable { get; init; }

    /// <summary>The host of the spreadsheet documents whose URLs <see cref="ClientSheetService.SheetsUrlPattern"/> recognises.</summary>
    public string DocumentHost { get; init; } = DefaultDocumentHost;

    public Uri ApiBaseAddress { get; init; } = new(DefaultApiBase);

    /// <summary>The token endpoint the service-account credential signs its requests for.</summary>
    public string TokenServerUrl { get; init; } = Google.Apis.Auth.OAuth2.GoogleAuthConsts.OidcTokenUrl;

    /// <summary>The largest answer body read; a larger one fails the request.</summary>
    public long MaxResponseBytes { get; init; } = DefaultMaxResponseBytes;

    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    /// <summary>The settings of the process environment; unset variables keep the defaults.</summary>
    public static SheetsSettings FromEnvironment() => FromVariables(Environment.GetEnvironmentVariable);

    internal static SheetsSettings FromVariables(Func<string, string?> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        var settings = new SheetsSettings
        {
            CredentialPath = NotEmpty(read(CredentialVariable)),
            PassPhrase = NotEmpty(read(PassPhraseVariable)),
            ByteTable = NotEmpty(read(ByteTableVariable)) is { } table ? ParseByteTable(table) : null,
        };
        if (NotEmpty(read(DocumentHostVariable)) is { } host)
            settings = settings.With(documentHost: host);
        if (NotEmpty(read(ApiBaseVariable)) is { } api)
            settings = settings.With(apiBase: ParseAbsolute(api, ApiBaseVariable));
        if (NotEmpty(read(TokenServerVariable)) is { } token)
            settings = settings.With(tokenServer: ParseAbsolute(token, TokenServerVariable).AbsoluteUri);
        return settings;
    }

    /// <summary>The table's hexadecimal digits as bytes; anything but 28 bytes is refused without echoing the text.</summary>
    internal static byte[] ParseByteTable(string text)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromHexString(text.Trim());
        }
        catch (FormatException)
        {
            throw new SheetsConfigurationException(ByteTableVariable, ByteTableVariable + " is not hexadecimal.");
        }

        if (bytes.Length != ByteTableLength)
        {
            throw new SheetsConfigurationException(ByteTableVariable, string.Format(CultureInfo.InvariantCulture,
                "{0} holds {1} bytes; it must hold {2}.", ByteTableVariable, bytes.Length, ByteTableLength));
        }

        return bytes;
    }

    private SheetsSettings With(string? documentHost = null, Uri? apiBase = null, string? tokenServer = null) => new()
    {
        CredentialPath = CredentialPath,
        PassPhrase = PassPhrase,
        ByteTable = ByteTable,
        DocumentHost = documentHost ?? DocumentHost,
        ApiBaseAddress = apiBase ?? ApiBaseAddress,
        TokenServerUrl = tokenServer ?? TokenServerUrl,
        MaxResponseBytes = MaxResponseBytes,
        Timeout = Timeout,
    };

    private static Uri ParseAbsolute(string text, string variable) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? uri
            : throw new SheetsConfigurationException(variable, variable + " is not an http or https address.");

    private static string? NotEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
