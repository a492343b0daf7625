/*
 * Answers ownership and grade queries from one dictionary that the test fills, so an item is owned
 * exactly when it has an entry there. Editing the dictionary notifies nobody: set the grades
 * first, then raise the change signal, which reaches the current subscribers before the call
 * returns. Adding, fusing and listing items throw.
 */
using System.Reactive;
using System.Reactive.Subjects;
using Client.Meta.Model;
using Quorvel.Glimvane.SL;

namespace Quorvel.Tests.Support.Meta;

/// <summary>An inventory of set grades whose change signal a test raises; what the views never call fails.</summary>
public sealed class FakeInventoryModel : IInventoryModel, IDisposable
{
    private readonly Subject<Unit> _changed = new();

    public Dictionary<string, int> Grades { get; } = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, InventoryItemData> InventoryItems => throw new NotSupportedException();

    public void Changed() => _changed.OnNext(Unit.Default);

    public bool HasItem(string itemId) => Grades.ContainsKey(itemId);

    public bool IsNewItem(string itemId) => false;

    public Task AddItem(string itemId) => throw new NotSupportedException();

    public Task AddItems(string itemId, int count) => throw new NotSupportedException();

    public Task AddItems(string itemId, int grade, int count) => throw new NotSupportedException();

    public Task FuseItem(string itemId, int grade) => throw new NotSupportedException();

    public InventoryItemData? GetItemData(string itemId) => throw new NotSupportedException();

    /// <summary>
    /// A missing item gives grade 0, while an entry holding 0 still counts as owned in HasItem.
    /// </summary>
    public int GetItemGrade(string itemId) => Grades.GetValueOrDefault(itemId);

    public int GetItemGradeCount(string itemId, int grade) => throw new NotSupportedException();

    public IDisposable Subscribe(IObserver<Unit> observer) => _changed.Subscribe(observer);

    /// <summary>
    /// Once disposed, the subject throws ObjectDisposedException on a later Changed or Subscribe.
    /// </summary>
    public void Dispose() => _changed.Dispose();
}
