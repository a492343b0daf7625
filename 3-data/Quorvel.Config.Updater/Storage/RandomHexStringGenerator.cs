/*
 * Joins the digits of as many new guids as the length needs; zero or a negative length gives "".
 */
using System.Globalization;
using System.Text;

namespace Quorvel.Config.Updater;

public static class RandomHexStringGenerator
{
    private const int DigitsPerGuid = 32;

    /// <summary><paramref name="len"/> random lower-case hexadecimal digits, taken from new guids.</summary>
    public static string GenerateFromGuid(int len)
    {
        if (len <= 0)
            return "";
        var text = new StringBuilder(len);
        while (text.Length < len)
        {
            var digits = Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
            // For len 40 this takes 32 digits, then 8 from a second guid.
            text.Append(digits, 0, Math.Min(DigitsPerGuid, len - text.Length));
        }
        return text.ToString();
    }
}
