/*
 * Creates the player record and its consent record where either is missing, then lets the consent
 * record grant everything; existing records are kept.
 */
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Grants the three consents; the policy version stays.</summary>
public class GrantConsentsCommand : ICommand<Profile>
{
    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.PlayerData ??= new PlayerData();
        target.PlayerData.UserConsentsData ??= new UserConsentsData();
        target.PlayerData.UserConsentsData.GrantAllConsents();
    }
}
