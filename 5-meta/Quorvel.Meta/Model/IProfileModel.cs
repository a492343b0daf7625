using System.Reactive;
using Quorvel.Glimvane.SL;
using Quorvel.SL.Core;

namespace Client.Meta.Model;

/// <summary>The client's one owner of the player's profile: loads it, runs every command on it and saves it.</summary>
public interface IProfileModel : IObservable<Unit>
{
    bool IsBusy { get; }

    Profile Profile { get; }

    Task Load(CancellationToken token);

    Task ExecuteCommandAsync(ICommand<Profile> command);

    Task ExecuteCommandAsync(IAsyncCommand<Profile> command);

    Task SaveAsync(CancellationToken token);
}
