/*
 * Holds user data only; it has no geometry, layer or pose.
 */
namespace Quorvel.Phys;

public sealed class NullShape : IShape
{
    public IUserData? UserData { get; set; }

    public void Dispose()
    {
    }
}
