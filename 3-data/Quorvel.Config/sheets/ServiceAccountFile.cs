using System.Globalization;
using System.Security.Cryptography;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quorvel.Config.Sheets;

/// <summary>
/// A developer's service-account file: its account name and private key. Every error says what is
/// wrong with the file and never quotes it.
/// </summary>
internal sealed class ServiceAccountFile
{
    private const string ServiceAccountType = "service_account";

    private ServiceAccountFile(string clientEmail, string privateKey, string? privateKeyId)
    {
        ClientEmail = clientEmail;
        PrivateKey = privateKey;
        PrivateKeyId = privateKeyId;
    }

    public string ClientEmail { get; }

    public string PrivateKey { get; }

    public string? PrivateKeyId { get; }

    public static ServiceAccountFile Load(SheetsSettings settings)
    {
        var path = settings.CredentialPath ?? throw new SheetsConfigurationException(SheetsSettings.CredentialVariable,
            "No spreadsheet credential is configured: set " + SheetsSettings.CredentialVariable + " to the path of a service-account file.");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SheetsCredentialException("The spreadsheet credential file " + path + " cannot be read.", e);
        }

        var json = text.TrimStart().StartsWith('{') ? text : Decipher(text, path, settings);
        return Parse(json, path);
    }

    private static string Decipher(string text, string path, SheetsSettings settings)
    {
        try
        {
            return TokenAccessor.ConvertFromFile(text.Trim(), settings);
        }
        catch (Exception e) when (e is CryptographicException or InvalidDataException or FormatException)
        {
            throw new SheetsCredentialException("The spreadsheet credential file " + path + " cannot be deciphered: check "
                + SheetsSettings.PassPhraseVariable + " and " + SheetsSettings.ByteTableVariable + ".", e);
        }
    }

    // The reader's own messages may quote the text around a fault, so only the position is kept.
    private static ServiceAccountFile Parse(string json, string path)
    {
        JObject data;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, MaxDepth = 16 };
            data = JToken.ReadFrom(reader) as JObject ?? throw new SheetsCredentialException("The spreadsheet credential file " + path + " holds no JSON object.");
        }
        catch (JsonReaderException e)
        {
            throw new SheetsCredentialException(string.Format(CultureInfo.InvariantCulture,
                "The spreadsheet credential file {0} is no valid JSON (line {1}, position {2}).", path, e.LineNumber, e.LinePosition));
        }

        if (data["type"] is JValue { Type: JTokenType.String } type && !string.Equals((string?)type, ServiceAccountType, StringComparison.Ordinal))
            throw new SheetsCredentialException("The spreadsheet credential file " + path + " holds no service account.");
        return new ServiceAccountFile(Required(data, "client_email", path), Required(data, "private_key", path),
            data["private_key_id"] is JValue { Type: JTokenType.String } id ? (string?)id : null);
    }

    private static string Required(JObject data, string key, string path) =>
        data[key] is JValue { Type: JTokenType.String } value && (string?)value is { Length: > 0 } text
            ? text
            : throw new SheetsCredentialException("The spreadsheet credential file " + path + " has no \"" + key + "\".");
}
