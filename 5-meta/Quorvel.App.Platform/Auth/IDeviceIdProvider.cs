/*
 * Supplies the device id that AuthManager reads once in Start and puts into its tokens.
 */
namespace Core.Auth;

public interface IDeviceIdProvider
{
    string GetDeviceId();
}
