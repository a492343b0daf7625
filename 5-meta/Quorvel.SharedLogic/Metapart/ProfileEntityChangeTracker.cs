using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.ChangeTracker;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.Glimvane.SL.Metapart;

/// <summary>Tells the runner what a command changed in the profile: only the last login is tracked.</summary>
public class ProfileEntityChangeTracker : EntityChangeTrackerBase<Profile>
{
    private readonly ProfileDeepComparer _deepComparer = new();

    protected override IDeepComparer<Profile> DeepComparer => _deepComparer;

    /// <summary>
    /// Compares the last login alone and never updates the snapshot, so a login that differs from the default
    /// snapshot is reported on every run.
    /// </summary>
    public class ProfileDeepComparer : IDeepComparer<Profile>
    {
        public void CompareAndCollect(byte[] path, Profile prevState, Profile currentState, IChangesCollector? changesCollector)
        {
            if (changesCollector is null)
                return;
            ArgumentNullException.ThrowIfNull(prevState);
            ArgumentNullException.ThrowIfNull(currentState);
            var current = currentState.PlayerData.LastLogin;
            if (prevState.PlayerData.LastLogin != current)
                changesCollector.PushChange(path, TypeOperation.Update, current);
        }
    }
}
