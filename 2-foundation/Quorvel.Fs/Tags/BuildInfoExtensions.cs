using System.Text;
using Core.Fs;

namespace Core.Aux;

public static class BuildInfoExtensions
{
    public static readonly BuildInfoContentValidator DefaultValidator = new();

    /// <summary>Reads and parses build information; a file whose signature does not verify fails the read.</summary>
    public static async Task<BuildInfo> ReadFromDriverAsync(IDriver driver, string name, CancellationToken token)
    {
        var bytes = await DriverExtensions.Read(driver, name, token, DefaultValidator).ConfigureAwait(false);
        return BuildInfo.ReadFromText(Encoding.UTF8.GetString(bytes)).info;
    }

    /// <summary>The generic hash and size check, then the signature inside the build-information file.</summary>
    public class BuildInfoContentValidator : GenericContentValidator
    {
        public override bool IsValidOrThrow(
            string path,
            byte[]? readResult,
            byte[]? expectedHash,
            byte[]? calculatedHash,
            int expectedSize,
            int readSize,
            bool shouldThrowIfInvalid = false)
        {
            if (!base.IsValidOrThrow(path, readResult, expectedHash, calculatedHash, expectedSize, readSize, shouldThrowIfInvalid))
                return false;

            if (readResult != null)
            {
                var text = Encoding.UTF8.GetString(readResult);
                var (info, valid) = BuildInfo.ReadFromText(text);
                if (valid)
                    return true;
                if (shouldThrowIfInvalid)
                    throw new InvalidSignatureException(path, text, info?.Signature);
                return false;
            }

            // Build information is only ever checked with its bytes: a NoBytes read of it always fails.
            if (shouldThrowIfInvalid)
                throw new ArgumentNullException(nameof(readResult), "readResult should not be null for BuildInfo @ " + path);
            return false;
        }
    }
}
