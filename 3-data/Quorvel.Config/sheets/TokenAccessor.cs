namespace Quorvel.Config.Sheets;

/// <summary>
/// The cipher settings of the credential file, taken from <see cref="ClientSheetService.Settings"/>
/// at run time. The salt and the IV are cut from one byte table (overlapping), as files written
/// before hold them; the table itself never ships with the game.
/// </summary>
public static class TokenAccessor
{
    public static string Key => KeyOf(ClientSheetService.Settings);

    public static byte[] Primes => PrimesOf(ClientSheetService.Settings);

    public static byte[] Salt => Primes[4..20];

    public static byte[] AesIv => Primes[..16];

    public static string ConvertFromFile(string text) => ConvertFromFile(text, ClientSheetService.Settings);

    /// <summary>Enciphers a credential for a developer's file; the game itself never calls it.</summary>
    public static string ConvertToFile(string source) => ConvertToFile(source, ClientSheetService.Settings);

    internal static string ConvertFromFile(string text, SheetsSettings settings)
    {
        var key = KeyOf(settings);
        var primes = PrimesOf(settings);
        return TokenHelper.Deserialize(text, key, primes[4..20], primes[..16]);
    }

    internal static string ConvertToFile(string source, SheetsSettings settings)
    {
        var key = KeyOf(settings);
        var primes = PrimesOf(settings);
        return TokenHelper.Serialize(source, key, primes[4..20], primes[..16]);
    }

    private static string KeyOf(SheetsSettings settings) =>
        settings.PassPhrase ?? throw new SheetsConfigurationException(SheetsSettings.PassPhraseVariable,
            "The credential file is enciphered and no pass phrase is configured: set " + SheetsSettings.PassPhraseVariable + ".");

    private static byte[] PrimesOf(SheetsSettings settings) => settings.ByteTable is { Count: SheetsSettings.ByteTableLength } table
        ? table.ToArray()
        : throw new SheetsConfigurationException(SheetsSettings.ByteTableVariable,
            "The credential file is enciphered and no byte table of 28 bytes is configured: set " + SheetsSettings.ByteTableVariable + ".");
}
