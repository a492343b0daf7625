/*
 * Supplies hashers; Hash checks size and platform support before accepting one.
 */
namespace Core.Util;

public interface IHasherFactory
{
    IHasher CreateHasher();

    int GetHashSize();

    bool IsPlatformSupported();
}
