namespace Core.Util;

/// <summary>Makes SHA-256 hashers over the platform's incremental hash.</summary>
public sealed class ManagedSha256HasherFactory : IHasherFactory
{
    public IHasher CreateHasher() => new ManagedSha256Hasher();

    public int GetHashSize() => ManagedSha256Hasher.HashLength;

    public bool IsPlatformSupported() => true;
}
