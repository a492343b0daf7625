/*
 * Checks that a time ParseTime cannot read gives zero and one error line, while ParseDate gives
 * zero without logging, which the unchanged single item in the sink proves.
 */
using Core;
using Quorvel.Base.Tests.Log;

namespace Quorvel.Base.Tests.Util;

public class DateUtilsParseTimeTests : LogTestBase
{
    [Fact]
    public void UnparsableTimeLogsAndGivesZero()
    {
        var sink = Core.Log.AddLogger(new RecordingLogger());
        Assert.Equal(0, DateUtils.ParseTime("25:99"));
        var item = Assert.Single(sink.Items);
        Assert.Equal("Parse problem (data=25:99)", item.Content);
        Assert.Equal((ELogLevel.Error, "DateUtils"), (item.Level, item.Module.Name));
        Assert.Equal(0, DateUtils.ParseDate("25:99")); // dates fail silently
        Assert.Single(sink.Items);
    }
}
