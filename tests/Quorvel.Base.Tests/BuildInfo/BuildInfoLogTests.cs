using Core;
using Quorvel.Base.Tests.Log;

namespace Quorvel.Base.Tests.BuildInfoTests;

public sealed class BuildInfoLogTests : LogTestBase
{
    [Fact]
    public void A_missing_resource_is_reported_and_gives_the_empty_record()
    {
        var sink = Core.Log.AddLogger(new RecordingLogger());

        var info = BuildInfo.ReadFromResources("NoSuchBuildInfo");

        Assert.Equal("*- - (0)", info.ToString());
        Assert.Equal(string.Empty, info.Signature);
        var item = Assert.Single(sink.Items);
        Assert.Equal(ELogLevel.Error, item.Level);
        Assert.Equal("failed to read text asset: NoSuchBuildInfo", item.Content);
        Assert.Equal("BuildInfo", item.Module.Name);
        Assert.Equal("ReadFromResources", item.Member);
        Assert.Equal(141, item.Line);
        Assert.Equal(1, sink.FlushCount);
    }

    [Fact]
    public void The_application_record_reads_without_an_error()
    {
        var sink = Core.Log.AddLogger(new RecordingLogger());

        var info = BuildInfo.ReadFromResources(RuntimeBuildInfo.ResourcePath);

        Assert.Empty(sink.Items);
        Assert.Equal(RuntimeBuildInfo.BuildInfo.Signature, info.Signature);
    }
}
