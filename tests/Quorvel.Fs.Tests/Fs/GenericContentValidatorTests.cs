/*
 * Checks how GenericContentValidator judges received content by hash and by size, through the
 * IContentValidator interface. A mismatch either throws a specific exception or returns false,
 * depending on the last argument of IsValidOrThrow, which is off when omitted.
 */
using System.Security.Cryptography;
using Core.Fs;
using Core.Util;

namespace Quorvel.Fs.Tests.Fs;

public class GenericContentValidatorTests
{
    private static readonly byte[] s_hashA = SHA256.HashData("a"u8);
    private static readonly byte[] s_hashB = SHA256.HashData("b"u8);

    private static readonly IContentValidator s_validator = GenericContentValidator.DefaultValidator;

    /// <summary>
    /// An expected size of 0 or below means unknown, so any read size passes; above that the two
    /// sizes must be equal.
    /// </summary>
    [Theory]
    [InlineData(0, 123)]
    [InlineData(-1, 5)]
    [InlineData(10, 10)]
    public void UnknownOrMatchingSizeIsValid(int expectedSize, int readSize)
    {
        Assert.True(s_validator.IsValidOrThrow("f", null, null, null, expectedSize, readSize, true));
    }

    [Fact]
    public void WithoutExpectationsEveryContentIsValid()
    {
        // A calculated hash without an expected one is ignored.
        Assert.True(s_validator.IsValidOrThrow("f", new byte[3], null, s_hashA, 0, 3));
    }

    [Fact]
    public void AWrongSizeRaisesTheSizeErrorOrReturnsFalse()
    {
        // The clone has equal bytes in another array, so the hash check passes only if it compares
        // contents. That leaves the size, 10 against 9, as the cause of the error.
        var error = Assert.Throws<InvalidContentSizeException>(
            () => s_validator.IsValidOrThrow("db/file.db", null, s_hashA, (byte[])s_hashA.Clone(), 10, 9, true));

        Assert.Equal(10, error.ExpectedSize);
        Assert.Equal(9, error.ReadSize);
        Assert.Equal("db/file.db", error.Path);
        Assert.Equal("Invalid content size of received data 10 (expect) != 9 (calc), path: db/file.db", error.Message);
        Assert.False(s_validator.IsValidOrThrow("db/file.db", null, null, null, 10, 9));
    }

    [Fact]
    public void TheHashIsCheckedBeforeTheSize()
    {
        // Hash and size are both wrong here, and the hash error is the one reported.
        var error = Assert.Throws<HashException>(() => s_validator.IsValidOrThrow("db/file.db", null, s_hashA, s_hashB, 10, 9, true));

        Assert.Equal("db/file.db", error.FileName);
        // The sizes now match, so false can come from the hash alone.
        Assert.False(s_validator.IsValidOrThrow("db/file.db", null, s_hashA, s_hashB, 10, 10));
    }

    [Fact]
    public void AMissingCalculatedHashAgainstAnExpectedOneIsAnErrorNotAMismatch()
    {
        // This throws even though throwing was not requested, so a caller that relies on the false
        // result must still supply a calculated hash.
        Assert.ThrowsAny<ArgumentException>(() => s_validator.IsValidOrThrow("f", null, s_hashA, null, 0, 0));
    }
}
