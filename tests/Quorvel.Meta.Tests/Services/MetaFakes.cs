/*
 * Fakes of the character and fuse road models, driven by plain collections that a test fills
 * directly. Both start with nothing unlocked and hand out subscriptions that never signal, so a
 * change to a collection is seen at the next read and not by notification.
 */
using System.Reactive;
using System.Reactive.Disposables;
using Client.Meta.Model;
using Client.SoftConfigs;
using Quorvel.Glimvane.SL;

namespace Quorvel.Meta.Tests;

/// <summary>Characters unlocked by a set of ids.</summary>
public sealed class FakeCharacters : ICharactersModel
{
    /// <summary>
    /// Ordinal comparison makes ids case-sensitive: Hero does not match hero.
    /// </summary>
    public HashSet<string> Unlocked { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Copies the set on each read, so a list taken earlier does not follow later changes.
    /// </summary>
    public IReadOnlyList<string> Characters => [.. Unlocked];

    public bool CharacterIsUnlocked(string characterId) => Unlocked.Contains(characterId);

    /// <summary>
    /// Null even for an id in Unlocked, so this fake suits code that does not need the data.
    /// </summary>
    public CharacterData? GetCharacterDataById(string characterId) => null;

    public IDisposable Subscribe(IObserver<Unit> observer) => Disposable.Empty;
}

/// <summary>A fuse road that only says what it has unlocked.</summary>
public sealed class UnlockedRoad : IFuseRoadModel
{
    /// <summary>
    /// Handed out as the live list, so tests can add ids or clear it after construction.
    /// </summary>
    public List<string> MapsUnlocked { get; } = [];

    public List<string> ModsUnlocked { get; } = [];

    /// <summary>
    /// From here on, the members other than Subscribe throw, so a test fails as soon as the code
    /// under test reads a part of the road that this fake does not model.
    /// </summary>
    public int PreviousPoints => throw new NotSupportedException();

    public int CurrentPoints => throw new NotSupportedException();

    public int CurrentStage => throw new NotSupportedException();

    public int MaxPoints => throw new NotSupportedException();

    public bool RoadDone => throw new NotSupportedException();

    public string? CurrentMapId => throw new NotSupportedException();

    public bool TutorialDone => throw new NotSupportedException();

    public bool HaveToClaim => throw new NotSupportedException();

    public List<string> CharactersUnlocked => throw new NotSupportedException();

    public List<string> ModsInRoad => throw new NotSupportedException();

    public Dictionary<string, bool> ItemsInRoad => throw new NotSupportedException();

    public Dictionary<int, FuseRoadReward> CurrentRoad => throw new NotSupportedException();

    public int[] FusePointsPerGrade => throw new NotSupportedException();

    public void UpdatePreviousPoints() => throw new NotSupportedException();

    public void QueuePoints(int points) => throw new NotSupportedException();

    public Task DequeuePoints() => throw new NotSupportedException();

    public Task AddPoints(int points) => throw new NotSupportedException();

    public Task ClaimReward(int stage) => throw new NotSupportedException();

    public Task TutorialComplete() => throw new NotSupportedException();

    public FuseRoadReward GetReward(int stage) => throw new NotSupportedException();

    public bool IsClaimed(int stage) => throw new NotSupportedException();

    public IDisposable Subscribe(IObserver<Unit> observer) => Disposable.Empty;
}
