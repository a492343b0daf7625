using System.Security.Cryptography;
using Core.Fs;
using Core.Util;

namespace Quorvel.Fs.Tests.Fs;

public class GenericContentValidatorTests
{
    private static readonly byte[] HashA = SHA256.HashData("a"u8);
    private static readonly byte[] HashB = SHA256.HashData("b"u8);

    private static readonly IContentValidator Validator = GenericContentValidator.DefaultValidator;

    [Theory]
    [InlineData(0, 123)]
    [InlineData(-1, 5)]
    [InlineData(10, 10)]
    public void Unknown_or_matching_size_is_valid(int expectedSize, int readSize)
    {
        Assert.True(Validator.IsValidOrThrow("f", null, null, null, expectedSize, readSize, true));
    }

    [Fact]
    public void Without_expectations_every_content_is_valid()
    {
        Assert.True(Validator.IsValidOrThrow("f", new byte[3], null, HashA, 0, 3));
    }

    [Fact]
    public void A_wrong_size_raises_the_size_error_or_returns_false()
    {
        var error = Assert.Throws<InvalidContentSizeException>(
            () => Validator.IsValidOrThrow("db/file.db", null, HashA, (byte[])HashA.Clone(), 10, 9, true));

        Assert.Equal(10, error.ExpectedSize);
        Assert.Equal(9, error.ReadSize);
        Assert.Equal("db/file.db", error.Path);
        Assert.Equal("Invalid content size of received data 10 (expect) != 9 (calc), path: db/file.db", error.Message);
        Assert.False(Validator.IsValidOrThrow("db/file.db", null, null, null, 10, 9));
    }

    [Fact]
    public void The_hash_is_checked_before_the_size()
    {
        var error = Assert.Throws<HashException>(() => Validator.IsValidOrThrow("db/file.db", null, HashA, HashB, 10, 9, true));

        Assert.Equal("db/file.db", error.FileName);
        Assert.False(Validator.IsValidOrThrow("db/file.db", null, HashA, HashB, 10, 10));
    }

    [Fact]
    public void A_missing_calculated_hash_against_an_expected_one_is_an_error_not_a_mismatch()
    {
        Assert.ThrowsAny<ArgumentException>(() => Validator.IsValidOrThrow("f", null, HashA, null, 0, 0));
    }
}
