/*
 * Checks what reading the build record from resources logs: one flushed error for a missing
 * resource, nothing for the application's own record. Each test attaches its recording logger
 * before it reads.
 */
using Core;
using Quorvel.Base.Tests.Log;

namespace Quorvel.Base.Tests.BuildInfoTests;

public sealed class BuildInfoLogTests : LogTestBase
{
    [Fact]
    public void AMissingResourceIsReportedAndGivesTheEmptyRecord()
    {
        var sink = Core.Log.AddLogger(new RecordingLogger());

        var info = BuildInfo.ReadFromResources("NoSuchBuildInfo");

        // The star marks a record from outside the pipeline, the dashes stand for the missing
        // commit and branch, and 0 is the default id.
        Assert.Equal("*- - (0)", info.ToString());
        Assert.Equal(string.Empty, info.Signature);
        var item = Assert.Single(sink.Items);
        Assert.Equal(ELogLevel.Error, item.Level);
        Assert.Equal("failed to read text asset: NoSuchBuildInfo", item.Content);
        Assert.Equal("BuildInfo", item.Module.Name);
        Assert.Equal("ReadFromResources", item.Member);
        // The line of the logging call in BuildInfo's source: code added or removed above that
        // call changes this number.
        Assert.Equal(141, item.Line);
        Assert.Equal(1, sink.FlushCount);
    }

    [Fact]
    public void TheApplicationRecordReadsWithoutAnError()
    {
        var sink = Core.Log.AddLogger(new RecordingLogger());

        var info = BuildInfo.ReadFromResources(RuntimeBuildInfo.ResourcePath);

        Assert.Empty(sink.Items);
        Assert.Equal(RuntimeBuildInfo.BuildInfo.Signature, info.Signature);
    }
}
