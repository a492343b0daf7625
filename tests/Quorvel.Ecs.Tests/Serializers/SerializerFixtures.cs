using System.Net;
using EcsCore.Network;

namespace EcsCore.Tests.Serializers;

public enum TestMood : short
{
    Calm = 1,
    Angry = -2,
}

/// <summary>A component a game would register: numbers, text, an enumeration, an array and a nested end point.</summary>
[Serializable]
public struct TestInput
{
    public int Count;
    public float Aim;
    public double Precise;
    public long Big;
    public bool Fire;
    public char Key;
    public decimal Money;
    public string? Note;
    public TestMood Mood;
    public int[]? Path;
    public IPEndPoint? Target;
}

/// <summary>A record with read-only memory, for the JSON converters.</summary>
public sealed class TestBlob
{
    public ReadOnlyMemory<byte> Bytes;
    public string? Name;
}

/// <summary>A record a match might exchange that nobody marked serializable.</summary>
public sealed class TestUnmarked
{
    public int Value;
}

/// <summary>Marked, but never registered as exchanged.</summary>
[Serializable]
public sealed class TestUnregistered
{
    public int Value;
}

/// <summary>Refers to itself, so a writer that followed references would never stop.</summary>
[Serializable]
public sealed class TestLoop
{
    public TestLoop? Next;
}

/// <summary>The records of the match, filled with values that show a lost or swapped field.</summary>
internal static class SerializerFixtures
{
    public static readonly IPEndPoint EndPoint = new(IPAddress.Parse("10.0.0.2"), 7777);

    /// <summary>Registers the test types; the caller resets <see cref="ExchangedTypes"/> afterwards.</summary>
    public static void RegisterTestTypes()
    {
        ExchangedTypes.RegisterComponent<TestInput>();
        ExchangedTypes.Register(typeof(TestMood));
        ExchangedTypes.Register(typeof(TestBlob));
        ExchangedTypes.Register(typeof(TestUnmarked));
        ExchangedTypes.Register(typeof(TestLoop));
    }

    public static TestInput Input() => new()
    {
        Count = -7,
        Aim = 0.1f,
        Precise = Math.PI,
        Big = long.MinValue,
        Fire = true,
        Key = 'é',
        Money = 12.345m,
        Note = "naïve ✓ 𝄞",
        Mood = TestMood.Angry,
        Path = [3, 1, 4],
        Target = new IPEndPoint(IPAddress.IPv6Loopback, 65535),
    };

    public static ClientMessages Batch() => new()
    {
        KnownServerFrame = 42,
        Messages =
        [
            new Message<PeerConnectMessage>(new PeerConnectMessage { Guid = "guid-ü" }),
            new Message<PeerKeepAliveMessage>(),
            new Message<TestInput>(Input()),
        ],
    };

    public static PeerComponent Peer() => new() { Peer = EndPoint, Guid = "peer-1", MsgTime = 2.5f };

    public static void AssertSameInput(TestInput expected, TestInput actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        Assert.Equal(expected.Aim, actual.Aim);
        Assert.Equal(expected.Precise, actual.Precise);
        Assert.Equal(expected.Big, actual.Big);
        Assert.Equal(expected.Fire, actual.Fire);
        Assert.Equal(expected.Key, actual.Key);
        Assert.Equal(expected.Money, actual.Money);
        Assert.Equal(expected.Note, actual.Note);
        Assert.Equal(expected.Mood, actual.Mood);
        Assert.Equal(expected.Path, actual.Path);
        Assert.Equal(expected.Target, actual.Target);
    }

    public static void AssertSameBatch(ClientMessages expected, ClientMessages actual)
    {
        Assert.Equal(expected.KnownServerFrame, actual.KnownServerFrame);
        Assert.NotNull(actual.Messages);
        Assert.Equal(expected.Messages!.Count, actual.Messages.Count);
        Assert.Equal("guid-ü", Assert.IsType<Message<PeerConnectMessage>>(actual.Messages[0]).Value.Guid);
        Assert.IsType<Message<PeerKeepAliveMessage>>(actual.Messages[1]);
        AssertSameInput(((Message<TestInput>)expected.Messages[2]).Value, Assert.IsType<Message<TestInput>>(actual.Messages[2]).Value);
    }
}
