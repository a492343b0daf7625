using System.Reactive;
using System.Reactive.Subjects;
using Client.Meta.Model;
using Quorvel.Glimvane.SL;
using Quorvel.SL.Core;

namespace Quorvel.Tests.Support.Meta;

/// <summary>
/// A profile model that runs commands on an in-memory profile with their dependencies resolved from
/// <paramref name="services"/>, records their names and signals after each. With <see cref="Hold"/>
/// set, each command waits for <see cref="Release"/> before it runs, as a slow save would keep it.
/// </summary>
public sealed class TutorialProfileModel(IServiceProvider services) : IProfileModel, IDisposable
{
    private readonly Subject<Unit> _changes = new();
    private readonly List<TaskCompletionSource> _held = [];

    public bool IsBusy => _held.Count > 0;

    public Profile Profile { get; } = new();

    public List<string> Commands { get; } = [];

    public bool Hold { get; set; }

    public Task Load(CancellationToken token) => Task.CompletedTask;

    public async Task ExecuteCommandAsync(ICommand<Profile> command)
    {
        ArgumentNullException.ThrowIfNull(command);
        Commands.Add(command.GetType().Name);
        if (Hold)
        {
            var gate = new TaskCompletionSource();
            _held.Add(gate);
            await gate.Task.ConfigureAwait(true);
        }
        (command as IDepending)?.ResolveDependencies(services);
        command.Execute(Profile);
        _changes.OnNext(Unit.Default);
    }

    public async Task ExecuteCommandAsync(IAsyncCommand<Profile> command)
    {
        ArgumentNullException.ThrowIfNull(command);
        Commands.Add(command.GetType().Name);
        (command as IDepending)?.ResolveDependencies(services);
        await command.ExecuteAsync(Profile, CancellationToken.None).ConfigureAwait(true);
        _changes.OnNext(Unit.Default);
    }

    public Task SaveAsync(CancellationToken token) => Task.CompletedTask;

    /// <summary>Lets every held command run.</summary>
    public void Release()
    {
        var held = _held.ToArray();
        _held.Clear();
        foreach (var gate in held)
            gate.SetResult();
    }

    /// <summary>Signals a change, as any command would.</summary>
    public void Signal() => _changes.OnNext(Unit.Default);

    public IDisposable Subscribe(IObserver<Unit> observer) => _changes.Subscribe(observer);

    public void Dispose() => _changes.Dispose();
}
