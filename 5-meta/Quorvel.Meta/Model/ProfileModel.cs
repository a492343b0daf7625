using Client.SoftConfigs;
using Core;
using Core.Auth;
using Platform.Logic;
using Quorvel.Glimvane.SL;
using Quorvel.SL.Core;

namespace Client.Meta.Model;

/// <summary>
/// Loads the profile once, runs every command on it through the shared logic and saves it after each change or
/// batch of changes. Every write of the profile, the asynchronous commands that save by themselves included,
/// goes through the one save slot, so no two writes of the store overlap. Disposal waits for the running save
/// and writes a change that no save has written yet.
/// </summary>
public sealed class ProfileModel : ReactiveModel, IProfileModel, IAsyncDisposable
{
    private static readonly Log.Zone s_log = new();

    private readonly ICommandSharedLogic<Profile> _profileLogic;
    private readonly AuthManager _auth;
    private readonly IEntityProvider<Profile> _profileProvider;
    private readonly SemaphoreSlim _saveSync = new(1, 1);
    private bool _dirty;
    private bool _disposed;

    public ProfileModel(ICommandSharedLogic<Profile> profileLogic, AuthManager auth, IEntityProvider<Profile> profileProvider)
    {
        ArgumentNullException.ThrowIfNull(profileLogic);
        ArgumentNullException.ThrowIfNull(auth);
        ArgumentNullException.ThrowIfNull(profileProvider);
        _profileLogic = profileLogic;
        _auth = auth;
        _profileProvider = profileProvider;
    }

    public bool IsBusy { get; private set; }

    public Profile Profile => _profileProvider.Current;

    public async Task Load(CancellationToken token)
    {
        var command = new GetEntityCommand<Profile> { Version = 0, EntityId = _auth.GetActiveAuthToken().DeviceId };
        await RunInSaveSlot(command, changesProfile: false, token).ConfigureAwait(true);

        var configRoot = Locator.Resolve<ConfigRoot>();
        // What the load mended is written by the next save, at the latest at shutdown.
        _dirty = Normalize(configRoot);
        if (!Profile.PlayerData.IsReady)
        {
            _profileLogic.Execute(new InitProfileCommand(configRoot));
            _dirty = true;
            await SaveAsync(token).ConfigureAwait(true);
        }
        Dispatch();
    }

    public async Task ExecuteCommandAsync(ICommand<Profile> command)
    {
        ArgumentNullException.ThrowIfNull(command);
        IsBusy = true;
        using var context = new ProfileSaveContext();
        try
        {
            var profile = Profile;
            lock (profile)
            {
                try
                {
                    _profileLogic.Execute(command);
                }
                finally
                {
                    _dirty = true;
                }
            }
            // Returns at once: this call's own context is open.
            await SaveAsync(AppExit.Token).ConfigureAwait(true);
            Dispatch();
        }
        finally
        {
            IsBusy = false;
        }
    }

    public async Task ExecuteCommandAsync(IAsyncCommand<Profile> command)
    {
        ArgumentNullException.ThrowIfNull(command);
        IsBusy = true;
        using var context = new ProfileSaveContext();
        try
        {
            await RunInSaveSlot(command, changesProfile: true, AppExit.Token).ConfigureAwait(true);
            await SaveAsync(AppExit.Token).ConfigureAwait(true);
            Dispatch();
        }
        finally
        {
            IsBusy = false;
        }
    }

    public Task SaveAsync(CancellationToken token)
    {
        if (!ProfileSaveContext.CanSave() || _disposed)
            return Task.CompletedTask;
        return SaveInSlot(onlyIfChanged: false, token);
    }

    /// <summary>Waits for the running save, then writes what no save has written yet.</summary>
    public async ValueTask DisposeAsync()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            await SaveInSlot(onlyIfChanged: true, CancellationToken.None).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // shutdown goes on: the failure is logged, the store keeps its last whole file
        catch (Exception e)
#pragma warning restore CA1031
        {
            s_log.Error(e, "Saving the profile at shutdown failed");
        }
        finally
        {
            ((IDisposable)this).Dispose();
            _saveSync.Dispose();
        }
    }

    public override void Dispose()
    {
        _disposed = true;
        _saveSync.Dispose();
    }

    private async Task SaveInSlot(bool onlyIfChanged, CancellationToken token)
    {
        await _saveSync.WaitAsync(token).ConfigureAwait(true);
        try
        {
            if (onlyIfChanged && !_dirty)
                return;
            _dirty = false;
            try
            {
                await _profileLogic.ExecuteAsync(new SaveEntityCommand<Profile> { Enity = _profileProvider.Current }, token).ConfigureAwait(true);
            }
            catch
            {
                _dirty = true;
                throw;
            }
        }
        finally
        {
            _saveSync.Release();
        }
    }

    // Commands that write the store themselves take the save slot, so they never collide with a save.
    private async Task RunInSaveSlot(IAsyncCommand<Profile> command, bool changesProfile, CancellationToken token)
    {
        await _saveSync.WaitAsync(token).ConfigureAwait(true);
        try
        {
            await _profileLogic.ExecuteAsync(command, token).ConfigureAwait(true);
        }
        finally
        {
            _dirty |= changesProfile;
            _saveSync.Release();
        }
    }

    private bool Normalize(ConfigRoot configRoot)
    {
        var (defaulted, removedQuests) = ProfileNormalizer.Normalize(Profile, configRoot.Quests);
        if (defaulted.Count > 0)
            s_log.Warning("Stored profile had no value for " + string.Join(", ", defaulted) + "; defaults used");
        foreach (var id in removedQuests)
            s_log.Warning("Active quest \"" + id + "\" is no longer in the design data; removed");
        return defaulted.Count > 0 || removedQuests.Count > 0;
    }
}
