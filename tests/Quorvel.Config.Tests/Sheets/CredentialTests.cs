using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Quorvel.Config.Sheets;

namespace Quorvel.Config.Tests.Sheets;

public class CredentialTests : SheetsServiceTest
{
    // Test settings made up for these tests; no real credential is enciphered under them.
    private const string PassPhrase = "test-phrase-of-26-letters!";
    private static readonly byte[] s_table = Enumerable.Range(1, 28).Select(i => (byte)(i * 7)).ToArray();

    private static readonly SheetsSettings s_settings = new() { PassPhrase = PassPhrase, ByteTable = s_table };

    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("{\"client_email\":\"a@b\",\"note\":\"Grüße, 你好\"}")]
    public void TextSurvivesTheCipherAndUsesTheStandardForm(string text)
    {
        var salt = s_table[4..20];
        var iv = s_table[..16];

        var enciphered = TokenHelper.Serialize(text, PassPhrase, salt, iv);

        Assert.Equal(text, TokenHelper.Deserialize(enciphered, PassPhrase, salt, iv));
        // Read back with the platform's primitives alone: Base64, AES-256-CBC with PKCS#7 under PBKDF2-SHA-256 (1000 rounds), gzip.
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(PassPhrase), salt, 1000, HashAlgorithmName.SHA256, 32);
        using var aes = Aes.Create();
        aes.Key = key;
        var packed = aes.DecryptCbc(Convert.FromBase64String(enciphered), iv, PaddingMode.PKCS7);
        using var gzip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var plain = new StreamReader(gzip, Encoding.UTF8);
        Assert.Equal(text, plain.ReadToEnd());
        Assert.Equal(key, TokenHelper.KeyToBytes(PassPhrase, salt));
    }

    [Fact]
    public void AFileWrittenByConvertToFileOpensAsTheCredential()
    {
        ClientSheetService.Settings = s_settings;
        Assert.Equal(s_table[4..20], TokenAccessor.Salt);
        Assert.Equal(s_table[..16], TokenAccessor.AesIv);
        Assert.Equal(PassPhrase, TokenAccessor.Key);
        var json = "{\"type\":\"service_account\",\"client_email\":\"importer@test.invalid\",\"private_key\":\"KEY\",\"private_key_id\":\"k1\"}";
        var path = WriteFile("credential.aux", TokenAccessor.ConvertToFile(json));

        Assert.Equal(json, TokenAccessor.ConvertFromFile(File.ReadAllText(path)));
        var account = ServiceAccountFile.Load(new SheetsSettings { CredentialPath = path, PassPhrase = PassPhrase, ByteTable = s_table });
        Assert.Equal(("importer@test.invalid", "KEY", "k1"), (account.ClientEmail, account.PrivateKey, account.PrivateKeyId));
    }

    [Fact]
    public void AFileUnderOtherSettingsFailsWithoutShowingTheSecret()
    {
        var secret = "{\"client_email\":\"importer@test.invalid\",\"private_key\":\"SECRET-KEY-TEXT\"}";
        var path = WriteFile("credential.aux", TokenAccessor.ConvertToFile(secret, s_settings));
        var otherTable = s_table.Select(b => (byte)(b ^ 0x5a)).ToArray();

        foreach (var settings in new[]
        {
            new SheetsSettings { CredentialPath = path, PassPhrase = "another-phrase-of-26-chars", ByteTable = s_table },
            new SheetsSettings { CredentialPath = path, PassPhrase = PassPhrase, ByteTable = otherTable },
        })
        {
            var error = Assert.Throws<SheetsCredentialException>(() => ServiceAccountFile.Load(settings));
            Assert.Contains(SheetsSettings.PassPhraseVariable, error.Message, StringComparison.Ordinal);
            AssertShowsNothingOf(error, secret, PassPhrase);
        }

        var damaged = WriteFile("damaged.aux", "not*base64");
        AssertShowsNothingOf(Assert.Throws<SheetsCredentialException>(() => ServiceAccountFile.Load(new SheetsSettings { CredentialPath = damaged, PassPhrase = PassPhrase, ByteTable = s_table })), secret, PassPhrase);
    }

    [Theory]
    [InlineData(null, null, SheetsSettings.PassPhraseVariable)]
    [InlineData(PassPhrase, null, SheetsSettings.ByteTableVariable)]
    public void AnEncipheredFileNeedsBothCipherSettings(string? passPhrase, byte[]? table, string missing)
    {
        var path = WriteFile("credential.aux", TokenAccessor.ConvertToFile("{}", s_settings));

        var error = Assert.Throws<SheetsConfigurationException>(() => ServiceAccountFile.Load(new SheetsSettings { CredentialPath = path, PassPhrase = passPhrase, ByteTable = table }));

        Assert.Equal(missing, error.Setting);
        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"client_email\":\"a@b\",\"private_key\":\"SECRET-KEY-TEXT", "no valid JSON")]
    [InlineData("{\"client_email\":\"a@b\",\"private_key\":SECRET-KEY-TEXT}", "no valid JSON")]
    [InlineData("{\"private_key\":\"SECRET-KEY-TEXT\"}", "\"client_email\"")]
    [InlineData("{\"client_email\":\"a@b\",\"private_key\":7,\"x\":\"SECRET-KEY-TEXT\"}", "\"private_key\"")]
    [InlineData("{\"type\":\"authorized_user\",\"client_email\":\"a@b\",\"private_key\":\"SECRET-KEY-TEXT\"}", "no service account")]
    public void APlainFileThatIsNoServiceAccountFailsClearly(string text, string reason)
    {
        var path = WriteFile("credential.json", text);

        var error = Assert.Throws<SheetsCredentialException>(() => ServiceAccountFile.Load(new SheetsSettings { CredentialPath = path }));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        AssertShowsNothingOf(error, "SECRET-KEY-TEXT");
    }

    [Fact]
    public void AMissingFileAndAnUnreadableKeyFailClearly()
    {
        var missing = Path.Combine(Folder, "nowhere.json");
        Assert.Throws<SheetsCredentialException>(() => ServiceAccountFile.Load(new SheetsSettings { CredentialPath = missing }));

        var path = WriteFile("credential.json", "{\"client_email\":\"a@b\",\"private_key\":\"-----BEGIN PRIVATE KEY-----\\nSECRET-KEY-TEXT\\n-----END PRIVATE KEY-----\\n\"}");
        var error = Assert.Throws<SheetsCredentialException>(() => HttpSheetsService.Create(new SheetsSettings { CredentialPath = path }));
        AssertShowsNothingOf(error, "SECRET-KEY-TEXT");
    }

    [Theory]
    [InlineData("0102", "holds 2 bytes")]
    [InlineData("zz-secret-table", "not hexadecimal")]
    public void AByteTableSettingMustBe28HexBytes(string text, string reason)
    {
        var error = Assert.Throws<SheetsConfigurationException>(() => SheetsSettings.FromVariables(name => name == SheetsSettings.ByteTableVariable ? text : null));

        Assert.Equal(SheetsSettings.ByteTableVariable, error.Setting);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(text, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SettingsComeFromTheVariablesAndKeepTheDefaultsOtherwise()
    {
        var variables = new Dictionary<string, string>
        {
            [SheetsSettings.CredentialVariable] = "/home/dev/sa.json",
            [SheetsSettings.PassPhraseVariable] = PassPhrase,
            [SheetsSettings.ByteTableVariable] = Convert.ToHexString(s_table),
            [SheetsSettings.ApiBaseVariable] = "http://127.0.0.1:9/api/",
        };

        var settings = SheetsSettings.FromVariables(name => variables.GetValueOrDefault(name));
        var defaults = SheetsSettings.FromVariables(_ => " ");

        Assert.Equal(("/home/dev/sa.json", PassPhrase, new Uri("http://127.0.0.1:9/api/")), (settings.CredentialPath, settings.PassPhrase, settings.ApiBaseAddress));
        Assert.Equal(s_table, settings.ByteTable);
        Assert.Equal(SheetsSettings.DefaultDocumentHost, settings.DocumentHost);
        Assert.Equal((null, null, null), (defaults.CredentialPath, defaults.PassPhrase, defaults.ByteTable));
        Assert.Throws<SheetsConfigurationException>(() => SheetsSettings.FromVariables(name => name == SheetsSettings.TokenServerVariable ? "file:///etc/passwd" : null));
    }

    private static void AssertShowsNothingOf(Exception error, params string[] secrets)
    {
        for (var e = error; e != null; e = e.InnerException)
        {
            foreach (var secret in secrets)
                Assert.DoesNotContain(secret, e.Message, StringComparison.Ordinal);
        }
    }
}
