/*
 * Pins down the JSON text of an analytics record and its way back. Record builds a request through
 * the real provider from fixed game data, ObxRequestJson writes it with a fake clock, and the
 * tests compare the result character by character. Only the uuid changes between writes, so
 * UuidPrefix cuts it off before texts are compared. The remaining tests cover text that cannot be
 * read, missing game data, an undefined platform and the log form of the records.
 */
using System.Text.RegularExpressions;
using Client.Analytics;
using Client.Analytics.Obx;
using Microsoft.Extensions.Time.Testing;
using DevicePlatform = Client.Analytics.Platform;

namespace Quorvel.Analytics.Tests;

public partial class ObxRecordTests
{
    /// <summary>
    /// A tick is 100 ns, so 1234567 ticks add 0.1234567 s and the expected timestamp ends in
    /// 09.1234567Z. A nonzero last digit shows that no precision is lost.
    /// </summary>
    private static readonly FakeTimeProvider s_clock = new(new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero).AddTicks(1234567));

    /// <summary>
    /// Matches the uuid member at the very start, including the comma after it, so what is left
    /// begins with "initiator". Group 1 holds the uuid alone.
    /// </summary>
    [GeneratedRegex("^\\{\"uuid\":\"([0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12})\",")]
    private static partial Regex UuidPrefix();

    /// <summary>
    /// Without a user id SetUserId is not called, and the record keeps a null player_id. The
    /// disabled sender is only there to satisfy the constructor, as the request is created but not
    /// sent.
    /// </summary>
    public static ObxAnalyticsRequest Record(DevicePlatform platform, string? userId = null)
    {
        var data = new ObxEventGameData { App = "quorvel", AppVersion = "1.0", Platform = platform, DeviceId = "dev1", SessionId = "s1", PlayerParameters = new() { ["tester"] = "False" } };
        var provider = new ObxProxyAnalyticsProvider(new FixedGameData(data), SenderFixture.Disabled(), Microsoft.Extensions.Options.Options.Create(new ObxAnalyticsOptions()));
        if (userId is not null)
            provider.SetUserId(userId);
        return provider.CreateObxRequest(new MatchmakingStart { BattleId = 7 });
    }

    /// <summary>
    /// The device id lands in one slot chosen by platform: android_id for Android, idfv for iOS,
    /// and none for Unknown, whose "dev1" is dropped. Unset members are still written, as null.
    /// </summary>
    [Theory]
    [InlineData(DevicePlatform.Android, "\"platform\":\"android\",\"player_level\":null,\"app_version\":\"1.0\",\"device_id\":{\"advertising_id\":null,\"android_id\":\"dev1\",\"idfa\":null,\"idfv\":null}")]
    [InlineData(DevicePlatform.Ios, "\"platform\":\"ios\",\"player_level\":null,\"app_version\":\"1.0\",\"device_id\":{\"advertising_id\":null,\"android_id\":null,\"idfa\":null,\"idfv\":\"dev1\"}")]
    [InlineData(DevicePlatform.Unknown, "\"platform\":\"n/a\",\"player_level\":null,\"app_version\":\"1.0\",\"device_id\":{\"advertising_id\":null,\"android_id\":null,\"idfa\":null,\"idfv\":null}")]
    public void ARecordIsWrittenInTheFixedKeyOrderWithNulls(DevicePlatform platform, string middle)
    {
        var json = ObxRequestJson.ToJson(Record(platform), s_clock);

        var match = UuidPrefix().Match(json);
        Assert.True(match.Success, json);
        var rest = json[match.Length..];
        Assert.Equal(
            "\"initiator\":\"client\",\"timestamp\":\"2026-05-06T07:08:09.1234567Z\",\"app\":\"quorvel\",\"event_name\":\"matchmaking_start\",\"event_version\":1,"
            + "\"session_id\":\"s1\",\"event_location\":\"unknown\",\"player_id\":null," + middle
            + ",\"player_params\":{\"tester\":\"False\"},\"event_detail\":{\"battle_id\":\"7\"}}",
            rest);
    }

    [Fact]
    public void TwoWritesDifferOnlyInTheUuid()
    {
        var record = Record(DevicePlatform.Android, "p1");
        var first = ObxRequestJson.ToJson(record, s_clock);
        var second = ObxRequestJson.ToJson(record, s_clock);

        Assert.NotEqual(UuidPrefix().Match(first).Groups[1].Value, UuidPrefix().Match(second).Groups[1].Value);
        Assert.Equal(UuidPrefix().Replace(first, ""), UuidPrefix().Replace(second, ""));
    }

    [Fact]
    public void ARecordReadBackKeepsEveryStoredMemberAndEscapedText()
    {
        // Text that looks like a date stays text, as written.
        var record = Record(DevicePlatform.Ios, "p\"1") with
        {
            PlayerLevel = 3,
            SessionId = "2026-05-06T07:08:09Z",
            EventDetail = new() { ["q"] = "a\"b\n\\c", ["n"] = null, ["at"] = "2026-05-06T07:08:09.1234567+02:00" },
        };
        var json = ObxRequestJson.ToJson(record, s_clock);

        var back = ObxRequestJson.Read(json);

        // Dictionaries compare by reference inside record equality, so both are set to null here
        // and their contents are compared separately below.
        Assert.Equal(record with { EventDetail = null, PlayerParams = null }, back with { EventDetail = null, PlayerParams = null });
        Assert.Equal(record.EventDetail, back.EventDetail);
        Assert.Equal(record.PlayerParams, back.PlayerParams);
        // The text read back is written again under the same clock, so apart from the new uuid it
        // must match the first text exactly.
        Assert.Equal(UuidPrefix().Replace(json, ""), UuidPrefix().Replace(ObxRequestJson.ToJson(back, s_clock), ""));
    }

    /// <summary>
    /// The cases are broken syntax, an array as root, text where a number belongs, an object as a
    /// detail value, and a number above the 32-bit maximum of 2147483647. Callers can catch one
    /// exception family for them.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"event_version\":\"one\"}")]
    [InlineData("{\"event_version\":1,\"event_detail\":{\"a\":{}}}")]
    [InlineData("{\"event_version\":1,\"player_level\":99999999999}")]
    public void TextThatIsNoRecordFailsWithAJsonError(string text) =>
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => ObxRequestJson.Read(text));

    [Fact]
    public void MissingGameDataAndAnUnknownPlatformAreErrors()
    {
        var provider = new ObxProxyAnalyticsProvider(new FixedGameData(null), SenderFixture.Disabled(), Microsoft.Extensions.Options.Options.Create(new ObxAnalyticsOptions()));
        var ex = Assert.Throws<InvalidOperationException>(() => provider.CreateObxRequest(new ActivityEvent()));
        Assert.Equal("ObxEventGameData returned by IObxDataProvider is null", ex.Message);
        // The cast makes an enum value with no defined name. It must throw, whereas the defined
        // Unknown value is written as "n/a".
        Assert.Equal("platform", Assert.Throws<ArgumentOutOfRangeException>(() => ObxProxyAnalyticsProvider.PlatformToString((DevicePlatform)5)).ParamName);
    }

    [Fact]
    public void TheLogTextNamesTheMembersInKeyOrder()
    {
        // A null member prints as nothing, which leaves two spaces before the closing brace: one
        // after the equals sign and one before the brace.
        Assert.Equal("DeviceId { advertising_id = , android_id = abc, idfa = , idfv =  }", new DeviceId { AndroidId = "abc" }.ToString());
        Assert.Contains(", app = quorvel, event_name = matchmaking_start, event_version = 1,", Record(DevicePlatform.Android).ToString(), StringComparison.Ordinal);
    }
}
