/*
 * Checks the build record's signature, its short and full text forms and its JSON layout. The
 * signature is a SHA-256 digest of the JSON text with the signature value blanked, so it covers
 * the exact characters, white space included, and not just the values. SignedText makes such texts
 * from a sample record, and ReadFromText returns the record together with the verdict.
 */
using Core;

namespace Quorvel.Base.Tests.BuildInfoTests;

public class BuildInfoTests
{
    /// <summary>
    /// Builds a new record at each call, so a test may change its signature without affecting
    /// another.
    /// </summary>
    private static BuildInfo Sample() => new()
    {
        Ci = true,
        Sha = "1a2b3c4d5e6f708192a3b4c5d6e7f80910111213",
        Branch = "release/1.2.3",
        Id = 42,
        Builder = "builder-7",
        Time = "2026-01-02T03:04:05.1234567+01:00",
        Payload = "payload",
    };

    // As a build tool signs: written with an empty signature, then the digest stored.
    private static string SignedText(BuildInfo info, bool pretty = true)
    {
        info.Signature = string.Empty;
        // Both Serialize calls need the same pretty flag: the reader hashes the text it is given
        // with just the signature blanked, so any other difference in layout would break the
        // match.
        var (_, digest) = BuildInfo.CalculateJsonSignature(Core.Json.Serialize(info, pretty));
        info.Signature = digest;
        return Core.Json.Serialize(info, pretty);
    }

    [Fact]
    public void ASignedRecordVerifiesAndReadsBackWhole()
    {
        var text = SignedText(Sample());

        var (info, valid) = BuildInfo.ReadFromText(text);

        Assert.True(valid);
        Assert.Equal("release/1.2.3", info.Branch);
        Assert.Equal(42, info.Id);
        Assert.Equal("payload", info.Payload);
        Assert.Matches("^[0-9a-f]{64}$", info.Signature);
        Assert.Contains("\"Signature\": \"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void DigestBlanksTheSignatureValueAndKeepsTheWhiteSpace()
    {
        // Only the value is replaced: the two spaces and the tab after the colons stay, and an
        // unquoted null also becomes an empty string.
        var (blanked, digest) = BuildInfo.CalculateJsonSignature("{\"Signature\":  \"ABCdef01\", \"x\": 1}");
        var (nullBlanked, _) = BuildInfo.CalculateJsonSignature("{\"Signature\":\tnull}");

        Assert.Equal("{\"Signature\":  \"\", \"x\": 1}", blanked);
        Assert.Equal("{\"Signature\":\t\"\"}", nullBlanked);
        // The digest of the empty-signature text is the SHA-256 of its UTF-8 bytes.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(blanked))), digest);
    }

    [Fact]
    public void AChangedLetterFailsAndACapitalisedDigestStillVerifies()
    {
        var text = SignedText(Sample());
        var info = BuildInfo.ReadFromText(text).info;

        Assert.False(BuildInfo.ReadFromText(text.Replace("release/1.2.3", "release/1.2.4", StringComparison.Ordinal)).valid);
        // The digest's own letters are blanked before hashing, so their case can't change the
        // hash, and the comparison ignores case.
        Assert.True(BuildInfo.ReadFromText(text.Replace(info.Signature!, info.Signature!.ToUpperInvariant(), StringComparison.Ordinal)).valid);
    }

    [Fact]
    public void ACompactReprintNeverVerifies()
    {
        var pretty = SignedText(Sample());
        // The values are the same, but the white space is gone, and with it the text that was
        // signed.
        var compact = Core.Json.Serialize(BuildInfo.ReadFromText(pretty).info);

        Assert.Contains("\"Signature\":\"", compact, StringComparison.Ordinal);
        Assert.False(BuildInfo.ReadFromText(compact).valid);
        // Signing the compact form does not help: the member is not blanked before hashing.
        Assert.False(BuildInfo.ReadFromText(SignedText(Sample(), pretty: false)).valid);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AMissingSignatureNeverVerifies(string? signature)
    {
        var info = Sample();
        info.Signature = signature;
        var text = Core.Json.Serialize(info, true);

        Assert.False(BuildInfo.ReadFromText(text).valid);
        // A null signature is refused whatever the text is.
        Assert.False(BuildInfo.IsSignatureValid(null, text));
    }

    [Theory]
    [InlineData("1a2b3c4d5e6f708192a3b4c5d6e7f80910111213", "1a2b3c4d")]
    [InlineData("1a2b3", "1a2b3")]
    [InlineData("", "-")]
    [InlineData(null, "-")]
    public void ShortShaTakesEightCharacters(string? sha, string expected)
    {
        Assert.Equal(expected, new BuildInfo { Sha = sha }.ShortSha);
    }

    /// <summary>
    /// A missing name gives "-", and one equal to the short commit gives "+". Up to ten characters
    /// stay whole. A longer name is cut to start at its last slash, and if more than ten characters
    /// remain, ten are kept and ".." added: "feature/very-long-name" becomes "/very-long-name",
    /// then "/very-long..".
    /// </summary>
    [Theory]
    [InlineData(null, "-")]
    [InlineData("", "-")]
    [InlineData("1a2b3c4d", "+")]
    [InlineData("main", "main")]
    [InlineData("0123456789", "0123456789")]
    [InlineData("release/1.2.3", "/1.2.3")]
    [InlineData("feature/very-long-name", "/very-long..")]
    [InlineData("averyveryverylongbranch", "averyveryv..")]
    [InlineData("a/b/123456789", "/123456789")]
    public void ShortBranchShortensLongNamesFromTheirLastSlash(string? branch, string expected)
    {
        Assert.Equal(expected, new BuildInfo { Sha = "1a2b3c4d", Branch = branch }.ShortBranch);
    }

    [Fact]
    public void ShortAndFullForms()
    {
        var local = new BuildInfo { Sha = "1a2b3c4d5e6f7081", Branch = "main", Id = -1, Builder = "pc", Time = "t" };

        Assert.Equal("*- - (0)", new BuildInfo().ToString());
        // The id of -1 is printed as it stands, and the star shows that Ci is false.
        Assert.Equal("*1a2b3c4d main (-1)", local.ToString());
        Assert.Equal("*1a2b3c4d5e6f7081 main (-1) pc t", local.Full);
        Assert.Equal("1a2b3c4d /1.2.3 (42)", Sample().ToString());
        // The full form keeps the whole commit and branch and appends the builder and the time;
        // the payload and the signature are left out.
        Assert.Equal("1a2b3c4d5e6f708192a3b4c5d6e7f80910111213 release/1.2.3 (42) builder-7 2026-01-02T03:04:05.1234567+01:00", Sample().Full);
    }

    [Fact]
    public void ANewRecordHasAnEmptySignatureAndWritesTheEightMembersInOrder()
    {
        var json = Core.Json.Serialize(new BuildInfo());

        // The order is part of the contract, because the digest covers the text: moving a member
        // changes what a record hashes to. The signature starts as an empty string while the other
        // texts start as null.
        Assert.Equal("{\"Ci\":false,\"Sha\":null,\"Branch\":null,\"Id\":0,\"Builder\":null,\"Time\":null,\"Payload\":null,\"Signature\":\"\"}", json);
    }
}
