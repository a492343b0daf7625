using Core;

namespace Quorvel.Config.Updater.Tests.Discovery;

public class DiscoveredServerInfoTests
{
    [Theory]
    [InlineData("1.2.3")]
    [InlineData(null)]
    public void StoredJsonReadsBackWhole(string? version)
    {
        var info = new DiscoveredServerInfo("http://10.0.0.2:31338", "g", "n (local)", "prod",
            version is null ? null : Version.Parse(version), "tth", "tag", 12);

        var read = Json.Deserialize<DiscoveredServerInfo>(Json.Serialize(info));

        Assert.Equal(info.ToString(), read.ToString());
        Assert.Equal(info.Version, read.Version);
    }

    [Fact]
    public void ACopyWithAnotherIdLeavesTheOriginal()
    {
        var info = new DiscoveredServerInfo("u", "g", "n", "p", null, "h", "t", 1);

        var copy = info.WithReqId(9);

        Assert.Equal((1, 9), (info.ReqId, copy.ReqId));
        Assert.Equal("p, u, n", copy.ToLookupTag());
        Assert.Equal(info.ToLookupTag(), copy.ToLookupTag());
    }
}
