using System.Reactive;
using System.Reactive.Subjects;
using Client.Meta.Model;

namespace Quorvel.Tests.Support.Meta;

/// <summary>Today's gems and opened chests as a test sets them; opening a chest is recorded at once.</summary>
public sealed class FakeDailyChestsModel : IDailyChestsModel, IDisposable
{
    private readonly Subject<Unit> _changed = new();

    public int CurrentGems { get; set; }

    public int LastViewedGems { get; set; }

    public HashSet<string> Opened { get; } = new(StringComparer.Ordinal);

    /// <summary>The chests opened through the model, in order.</summary>
    public List<string> OpenedNow { get; } = new();

    public int Updates { get; private set; }

    public bool AllChestsAreOpened => false;

    public bool ChestIsOpened(string chestId) => Opened.Contains(chestId);

    public Task Update(bool forced)
    {
        Updates++;
        return Task.CompletedTask;
    }

    public Task AddGems(int gems) => throw new NotSupportedException();

    public Task OpenDailyChest(string chestId, RewardChestData data)
    {
        Opened.Add(chestId);
        OpenedNow.Add(chestId);
        return Task.CompletedTask;
    }

    public void Changed() => _changed.OnNext(Unit.Default);

    public IDisposable Subscribe(IObserver<Unit> observer) => _changed.Subscribe(observer);

    public void Dispose() => _changed.Dispose();
}
