/*
 * Pins how protocol versions are parsed, printed and compared. One table drives both parse
 * overloads, the one that gives three integers and the one that gives a Version. Compatibility is
 * asked twice for each pair, through the static helper and through a provider whose SystemVersion
 * the test sets.
 */
namespace Quorvel.Config.Tests;

public class VersionUtilityTests : ConfigTest
{
    [Theory]
    [InlineData("1.2.3", true, 1, 2, 3, true)]
    [InlineData(" 1.2.3", true, 1, 2, 3, true)]
    [InlineData("+1. 2 .3 ", true, 1, 2, 3, true)]
    [InlineData("0.0.0", true, 0, 0, 0, true)]
    [InlineData("1.-2.3", true, 1, -2, 3, false)]
    [InlineData("1.2", false, 0, 0, 0, false)]
    [InlineData("1.2.3.4", false, 0, 0, 0, false)]
    [InlineData("1..3", false, 1, 0, 0, false)]
    [InlineData("1.2.x", false, 1, 2, 0, false)]
    [InlineData("2147483648.0.0", false, 0, 0, 0, false)]
    [InlineData("1,5.0.0", false, 0, 0, 0, false)]
    [InlineData("", false, 0, 0, 0, false)]
    [InlineData(null, false, 0, 0, 0, false)]
    public void ParseProtocolVersion(string? text, bool parses, int major, int minor, int patch, bool makesVersion)
    {
        Assert.Equal(parses, VersionUtility.TryParseProtocolVersion(text, out var a, out var b, out var c));
        // Checked on failure too: parts read before the bad one keep their values, so "1.2.x"
        // leaves (1, 2, 0), while a wrong number of parts leaves three zeros.
        Assert.Equal((major, minor, patch), (a, b, c));

        Assert.Equal(makesVersion, VersionUtility.TryParseProtocolVersion(text, out Version? version));
        // "1.-2.3" passes as integers but gives no Version, because Version takes no negative
        // component.
        Assert.Equal(makesVersion ? new Version(major, minor, patch) : null, version);
    }

    [Theory]
    [InlineData("2.0.7", "2.9.1", true)]
    [InlineData("1.9.9", "2.0.0", false)]
    [InlineData("0.0.0", "0.1.0", true)]
    public void CompatibleWhenTheMajorNumbersMatch(string config, string system, bool compatible)
    {
        Assert.Equal(compatible, VersionUtility.IsProtocolCompatible(Version.Parse(config), Version.Parse(system)));
        Assert.Equal(compatible, new FixedVersion(Version.Parse(system)).IsProtocolCompatible(Version.Parse(config)));
    }

    [Fact]
    public void TextFormsAndTheStandInProvider()
    {
        Assert.Equal("", VersionUtility.VersionToString(null));
        Assert.Equal("1.4.0", VersionUtility.VersionToString(new Version(1, 4, 0)));
        // A two-part Version holds -1 as its Build, which has to print as 0.
        Assert.Equal("1.4.0", VersionUtility.VersionToString(new Version(1, 4)));
        Assert.False(VersionUtility.IsProtocolCompatible(null, new Version(0, 1, 0)));

        var mock = new MockVersionProvider();
        Assert.Equal(new Version(0, 1, 0), mock.SystemVersion);
        // Each read gives a new instance, so compare this property by value.
        Assert.NotSame(mock.SystemVersion, mock.SystemVersion);
        Assert.True(mock.IsProtocolCompatible(new Version(0, 9, 9)));
    }

    private sealed class FixedVersion(Version version) : VersionProviderBase
    {
        public override Version SystemVersion => version;
    }
}
