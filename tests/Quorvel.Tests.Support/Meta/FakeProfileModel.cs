using System.Reactive;
using System.Reactive.Disposables;
using Client.Meta.Model;
using Quorvel.Glimvane.SL;
using Quorvel.SL.Core;

namespace Quorvel.Tests.Support.Meta;

/// <summary>
/// A profile model that runs plain commands on an in-memory profile and records every command; the
/// match-start update it applies itself (its real run saves through the store), or fails on request.
/// </summary>
public sealed class FakeProfileModel(List<string> calls) : IProfileModel
{
    public bool IsBusy => false;

    public Profile Profile { get; } = new();

    public bool FailNextSave { get; set; }

    public Task Load(CancellationToken token) => Task.CompletedTask;

    public Task ExecuteCommandAsync(ICommand<Profile> command)
    {
        calls.Add("command " + command.GetType().Name);
        command.Execute(Profile);
        return Task.CompletedTask;
    }

    public Task ExecuteCommandAsync(IAsyncCommand<Profile> command)
    {
        calls.Add("command " + command.GetType().Name);
        if (FailNextSave)
            return Task.FromException(new IOException("disk full"));
        if (command is UpdateProfileCommand update)
        {
            Profile.PlayerData.LastMatchStarted = update.LastMatchStarted ?? Profile.PlayerData.LastMatchStarted;
            Profile.PlayerData.BattleNumber++;
        }
        return Task.CompletedTask;
    }

    public Task SaveAsync(CancellationToken token) => Task.CompletedTask;

    public IDisposable Subscribe(IObserver<Unit> observer) => Disposable.Empty;
}
