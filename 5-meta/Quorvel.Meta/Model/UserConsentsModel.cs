/*
 * Sends the consent command through the profile model without awaiting it, then signals its own
 * subscribers whether or not the command has finished.
 */
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

public sealed class UserConsentsModel : ReactiveModel, IUserConsentsModel
{
    private readonly IProfileModel _profile;

    public UserConsentsModel(IProfileModel profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        _profile = profile;
    }

    public void GrantUserConsents()
    {
        CommandSteps.Forget(_profile.ExecuteCommandAsync(new GrantConsentsCommand()));
        Dispatch();
    }
}
