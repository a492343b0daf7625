/*
 * Contract with one call, without arguments or result, that grants user consents.
 */
namespace Client.Meta.Model;

public interface IUserConsentsModel
{
    void GrantUserConsents();
}
