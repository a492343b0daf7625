/*
 * Fixes the equality, validity and text form of `AccessId`, a value made of a path, an instance id
 * and two more ids. Equality is tried against near misses from `Neighbours`, validity depends on
 * the path alone, and the text is compared whole.
 */
using Quorvel.Phys;

namespace Quorvel.Battle.Shared.Tests;

public class AccessIdTests
{
    /// <summary>
    /// Apart from `None`, each row changes one field of the id under test; "a/b" differs from it
    /// only in case, so paths compare case-sensitively.
    /// </summary>
    public static TheoryData<AccessId> Neighbours => new()
    {
        new AccessId("A/C", 7, 12, 3),
        new AccessId("a/b", 7, 12, 3),
        new AccessId("A/B", 8, 12, 3),
        new AccessId("A/B", 7, 13, 3),
        new AccessId("A/B", 7, 12, 4),
        new AccessId(null, 7, 12, 3),
        AccessId.None,
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void EqualityComparesAllFourFields(AccessId other)
    {
        var id = new AccessId("A/B", 7, 12, 3);
        // Building a new string gives equal characters in another object, so a comparison by
        // reference would fail here.
        var same = new AccessId(new string("A/B".AsSpan()), 7, 12, 3);

        Assert.True(id == same);
        Assert.Equal(id.GetHashCode(), same.GetHashCode());
        Assert.False(id == other);
        Assert.True(id != other);
        Assert.False(id.Equals((object)other));
    }

    [Fact]
    public void OnlyAnIdWithoutAPathIsInvalid()
    {
        Assert.False(AccessId.None.Valid);
        Assert.Equal(default, AccessId.None);
        var error = Assert.Throws<InvalidOperationException>(() => AccessId.None.ValidPath);
        Assert.Equal("Incorrect access to ValidPath on invalid AccessId", error.Message);

        // An empty path still counts as a path; only null makes the id invalid.
        var empty = new AccessId("", 0, 0, 0);
        Assert.True(empty.Valid);
        Assert.Equal("", empty.ValidPath);
        Assert.Equal(5, new AccessId("x", 5, 0, 0).InstanceId);
    }

    [Theory]
    [InlineData("A/B", 7, 12ul, 0ul, "AccessId(\"A/B\" 12-0 7)")]
    [InlineData("Level/Door (2)", -3, 18446744073709551615ul, 1234567890123ul, "AccessId(\"Level/Door (2)\" 18446744073709551615-1234567890123 -3)")]
    [InlineData(null, 0, 0ul, 0ul, "AccessId(\"\" 0-0 0)")]
    public void TheTextGivesPathFileAndTemplateIdsThenInstanceId(string? path, int instanceId, ulong fileId, ulong prefabId, string expected) =>
        Assert.Equal(expected, new AccessId(path, instanceId, fileId, prefabId).ToString());
}
