using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Core.Util;

namespace Core;

/// <summary>
/// The signed record of where a build came from: commit, branch, pipeline run, machine, time and
/// a free payload. The signature is a content digest that detects a damaged or altered record;
/// it involves no secret.
/// </summary>
public class BuildInfo
{
    public const int ShortShaLen = 8;
    public const int ShortBranchLen = 10;

    // The value of every signature member, where white space follows its colon.
    private static readonly Regex s_signatureValueRegex = new(
        "(?<=\"Signature\":\\s+)(\"[0-9a-fA-F]+\"|null)",
        RegexOptions.Compiled | RegexOptions.CultureInvariant);

    private static readonly Log.Zone s_log = new();

    public bool Ci;
    public string? Sha;
    public string? Branch;
    public int Id;
    public string? Builder;
    public string? Time;
    public string? Payload;
    public string? Signature = string.Empty;

    private string? _shortSha;
    private string? _shortBranch;
    private string? _short;
    private string? _full;

    public static (BuildInfo info, bool valid) ReadFromText(string text)
    {
        var info = Json.Deserialize<BuildInfo>(text);
        return (info, IsSignatureValid(info, text));
    }

    public static bool IsSignatureValid(BuildInfo? info, string receivedInfo)
    {
        if (info is null || string.IsNullOrEmpty(info.Signature))
            return false;
        var (_, digest) = CalculateJsonSignature(receivedInfo);
        return string.Equals(info.Signature, digest, StringComparison.OrdinalIgnoreCase);
    }

    public static (string blanked, string digest) CalculateJsonSignature(string toSign)
    {
        ArgumentNullException.ThrowIfNull(toSign);
        var blanked = s_signatureValueRegex.Replace(toSign, "\"\"");
        using var hasher = Hash.GetHasher();
        var digest = hasher.CalculateHash(blanked);
        return (blanked, HexUtils.ToHumanReadable(digest));
    }

    public static BuildInfo ReadFromResources(string name)
    {
        try
        {
            var text = TextResources.Read(name);
            if (!string.IsNullOrEmpty(text))
            {
                var (info, valid) = ReadFromText(text);
                if (valid)
                    return info;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A damaged record is reported as a missing one below.
        }

        // Member and line are part of the line's identity in log filters.
        s_log.Error("failed to read text asset: " + name, "ReadFromResources", 141);
        return new BuildInfo();
    }

    public static BuildInfo ReadFromEnv(string? embeddedPayload)
    {
        var (sha, fromEnvironment) = GitUtils.GetCommitShaFromEnvOrGit();
        var branch = Environment.GetEnvironmentVariable("CI_COMMIT_REF_NAME");
        if (string.IsNullOrEmpty(branch))
            branch = GitUtils.GetCommitBranch();
        var pipeline = Environment.GetEnvironmentVariable("CI_PIPELINE_ID");
        var id = int.TryParse(pipeline, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : -1;

        return new BuildInfo
        {
            Ci = fromEnvironment,
            Sha = sha,
            Branch = branch,
            Id = id,
            Builder = Environment.MachineName,
            Time = DateTimeOffset.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffffzzz", CultureInfo.InvariantCulture),
            Payload = embeddedPayload,
        };
    }

    public string ShortSha => _shortSha ??= MakeShortSha();

    public string ShortBranch => _shortBranch ??= MakeShortBranch();

    public string CiMarker => Ci ? string.Empty : "*";

    public string Full => _full ??= string.Format(
        CultureInfo.InvariantCulture, "{0}{1} {2} ({3}) {4} {5}", CiMarker, Sha, Branch, Id, Builder, Time);

    public override string ToString() => _short ??= string.Format(
        CultureInfo.InvariantCulture, "{0}{1} {2} ({3})", CiMarker, ShortSha, ShortBranch, Id);

    private string MakeShortSha()
    {
        if (string.IsNullOrEmpty(Sha))
            return "-";
        return Sha.Length <= ShortShaLen ? Sha : Sha[..ShortShaLen];
    }

    private string MakeShortBranch()
    {
        if (string.IsNullOrEmpty(Branch))
            return "-";
        if (Branch == Sha)
            return "+";
        if (Branch.Length <= ShortBranchLen)
            return Branch;

        var slash = Branch.LastIndexOf('/');
        if (slash >= 0 && Branch.Length - slash <= ShortBranchLen)
            return Branch[slash..];

        var start = slash >= 0 ? slash : 0;
        return string.Concat(Branch.AsSpan(start, Math.Min(ShortBranchLen, Branch.Length - start)), "..");
    }
}
