using System.Reactive;
using System.Reactive.Disposables;
using Client.Meta.Model;
using Quorvel.Glimvane.SL;
using Quorvel.SL.Core;

namespace Quorvel.App.StandIns;

/// <summary>
/// An in-memory profile of a player who has played the first battle and done the tutorial; commands run on
/// it at once and nothing is saved, until the start-up sequence loads the real profile.
/// </summary>
public sealed class StandInProfileModel : IProfileModel
{
    public StandInProfileModel()
    {
        Profile.PlayerData.BattleNumber = 1;
        Profile.PlayerData.TutorialStage = 1;
    }

    public bool IsBusy => false;

    public Profile Profile { get; } = new();

    public Task Load(CancellationToken token) => Task.CompletedTask;

    public Task ExecuteCommandAsync(ICommand<Profile> command)
    {
        ArgumentNullException.ThrowIfNull(command);
        command.Execute(Profile);
        return Task.CompletedTask;
    }

    public Task ExecuteCommandAsync(IAsyncCommand<Profile> command) =>
        Task.FromException(new NotSupportedException("The stand-in profile runs plain commands only: " + command?.GetType().Name));

    public Task SaveAsync(CancellationToken token) => Task.CompletedTask;

    public IDisposable Subscribe(IObserver<Unit> observer) => Disposable.Empty;
}
