/*
 * Pins the numbers by which the binary format names types: the code and key from GetTypeCodeInfo,
 * the canonical name from GetTypeName and the CRC that ComputeTypeCrc takes of that name. The
 * expected values are written out as literals, so a change to the enumeration, the naming or the
 * CRC fails here instead of passing on both sides unseen. The TypeInfoCodeHelper tests then check
 * how a code is sorted into value types and codes followed by a key.
 */
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;

namespace Quorvel.Shared.Tempivor.Tests.Binary;

public class TypeCodeTests
{
    /// <summary>
    /// Each row is a type, its code and its key, with 0 where the code alone is enough. Collections
    /// carry their element's key, not their own: int[] and List&lt;int&gt; both have the key of
    /// int, and List&lt;List&lt;int&gt;&gt; has that of List&lt;int&gt;. An enumeration adds 32 to
    /// the code of its integer, so Mood is 9 + 32 = 41.
    /// </summary>
    public static TheoryData<Type, int, uint> Codes => new()
    {
        { typeof(bool), 3, 0 },
        { typeof(char), 4, 0 },
        { typeof(sbyte), 5, 0 },
        { typeof(int), 9, 0 },
        { typeof(double), 14, 0 },
        { typeof(decimal), 33, 0xD4AD1F4A },
        { typeof(DateTime), 16, 0 },
        { typeof(string), 18, 0 },
        { typeof(Mood), 41, 0x7FAA8EF1 },
        { typeof(Small), 39, 0xEB5DEC90 },
        { typeof(int[]), 65, 0xABFC272F },
        { typeof(Node[]), 65, 0xF9ECC842 },
        { typeof(List<int>), 129, 0xABFC272F },
        { typeof(List<List<int>>), 129, 0x242CE97E },
        { typeof(Dictionary<string, int>), 1, 0 },
        { typeof(HashSet<int>), 1, 0 },
        { typeof(Resource), 15, 0 },
        { typeof(Guid), 25, 0 },
        { typeof(object), 1, 0 },
        { typeof(Node), 2, 0xF9ECC842 },
        { typeof(Point), 2, 0x29BDF5A7 },
        { typeof(System.Numerics.Vector3), 19, 0 },
        { typeof(System.Numerics.Vector2), 20, 0 },
        { typeof(Vector3), 22, 0 },
        { typeof(Vector2), 23, 0 },
        { typeof(Vector2Int), 24, 0 },
        { typeof(Quaternion), 33, 0x7D9BD966 },
        { typeof(Actor), 33, 0xDA6D507A },
        { typeof(IActor), 33, 0xA980BB4D },
        { typeof(WorldCommand), 33, 0x30A64EFE },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void ATypeHasItsCodeAndKey(Type type, int code, uint crc) =>
        Assert.Equal(new TypeCodeInfo((TypeInfoCode)code, crc), TypeUtils.GetTypeCodeInfo(type));

    [Fact]
    public void NoTypeIsEmpty() => Assert.Equal(default, TypeUtils.GetTypeCodeInfo(null));

    [Fact]
    public void AResourceClassNamesItsOwnKey()
    {
        var info = TypeUtils.GetTypeCodeInfo(typeof(ConfigPart));
        Assert.Equal(TypeInfoCode.ResourceSuccessor, info.Code);
        Assert.Equal(TypeUtils.ComputeTypeCrc(typeof(ConfigPart)), info.Crc);
        // Rules out that the two keys above agree merely because both are 0, which is the key of
        // Resource itself.
        Assert.NotEqual(0u, info.Crc);
    }

    /// <summary>
    /// The key is computed from this text, so its spelling must not change. A plain type uses its
    /// full name, with + before a nested one. A generic type puts a slash after the namespace, then
    /// any declaring type in brackets, then the name and its arguments, which follow one another
    /// with no separator, as in System.StringSystem.Collections.Generic.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "System.Int32")]
    [InlineData(typeof(WorldCommand), "Platform.Logic.WorldCommand")]
    [InlineData(typeof(Outer.Inner), "Quorvel.Shared.Tempivor.Tests.Binary.Outer+Inner")]
    [InlineData(typeof(int[]), "System.Int32[]")]
    [InlineData(typeof(List<int>), "System.Collections.Generic/List`1[System.Int32]")]
    [InlineData(typeof(Dictionary<string, List<int>>), "System.Collections.Generic/Dictionary`2[System.StringSystem.Collections.Generic/List`1[System.Int32]]")]
    [InlineData(typeof(Outer.Box<int>), "Quorvel.Shared.Tempivor.Tests.Binary/[Quorvel.Shared.Tempivor.Tests.Binary.Outer]Box`1[System.Int32]")]
    public void CanonicalNames(Type type, string name) => Assert.Equal(name, TypeUtils.GetTypeName(type));

    /// <summary>
    /// ComputeTypeCrc gives a key even to types whose code needs none: int has key 0 in Codes but
    /// 0xABFC272F here, the key its arrays and lists carry.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), 0xABFC272Fu)]
    [InlineData(typeof(string), 0x70FD9234u)]
    [InlineData(typeof(WorldCommand), 0x30A64EFEu)]
    [InlineData(typeof(List<int>), 0x242CE97Eu)]
    [InlineData(typeof(Vector3), 0x2DE6E11Fu)]
    [InlineData(typeof(System.Numerics.Vector3), 0x953A5243u)]
    [InlineData(typeof(Dictionary<string, List<int>>), 0xE3720920u)]
    public void KeysAreTheCrcOfTheCanonicalName(Type type, uint crc) => Assert.Equal(crc, TypeUtils.ComputeTypeCrc(type));

    [Fact]
    public void ValueCodesAreThePlainKindsWithoutFlags()
    {
        var expected = new[] { 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 16, 19, 20, 22, 23, 24, 25 };
        // Running through all 256 byte values also proves that a code with a flag is no value
        // type: 9 is in the list, 41 is not.
        var actual = Enumerable.Range(0, 256).Where(c => TypeInfoCodeHelper.IsValueType((TypeInfoCode)c));
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The flags 32, 64 and 128 each bring a key, whatever the low bits say: 9 has none, but 41,
    /// which is 9 + 32, has one. Without a flag, 2 and 21 have one too.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(21, true)]
    [InlineData(33, true)]
    [InlineData(41, true)]
    [InlineData(65, true)]
    [InlineData(129, true)]
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(15, false)]
    [InlineData(25, false)]
    public void AKeyFollowsTheCodesThatNameAType(int code, bool hasKey) =>
        Assert.Equal(hasKey, TypeInfoCodeHelper.HasTypeKey((TypeInfoCode)code));

    [Fact]
    public void IsAnySetTestsForABitInCommon()
    {
        Assert.True(((TypeInfoCode)41).IsAnySet(TypeInfoCode.SingleInstance));
        Assert.False(TypeInfoCode.Int32.IsAnySet(TypeInfoCode.FlagsMask));
        // Masking the flag off 41 leaves 9, the integer an enumeration is stored as.
        Assert.Equal(TypeInfoCode.Int32, ((TypeInfoCode)41) & TypeInfoCode.TypeMask);
    }
}

/// <summary>
/// Stays empty because the tests look just at its type: a subclass of Resource has a key of its
/// own.
/// </summary>
public class ConfigPart : Resource
{
}

public static class Outer
{
    public class Inner
    {
    }

    /// <summary>
    /// Both nested and generic, the case in which the declaring type goes in brackets before the
    /// name.
    /// </summary>
    public class Box<T>
    {
    }
}
