using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Match;

namespace Server.Level;

/// <summary>What the barrel and chest spawns share: the factory, the mode's switches, the timed periods and placing a copy on a point.</summary>
internal sealed class ElementSpawner
{
    private readonly LevelOperator _levelOperator;

    public ElementSpawner(LogicSpawnUtils factory, LevelOperator levelOperator)
    {
        ArgumentNullException.ThrowIfNull(factory);
        ArgumentNullException.ThrowIfNull(levelOperator);
        Factory = factory;
        _levelOperator = levelOperator;
    }

    public LogicSpawnUtils Factory { get; }

    public bool IsOn(GameModificator modificator) => _levelOperator.GameMod.Modificators?.GetBoolean(modificator) == true;

    /// <summary>
    /// Enters the period after <paramref name="index"/> once <paramref name="nextTime"/> has come, unless it is the last:
    /// true when it did, with <paramref name="nextTime"/> the start of the period after it (0 for a missing one, never past the last).
    /// </summary>
    public static bool EnterDuePeriod<T>(List<T?>? timestamps, float now, ref int index, ref float nextTime, Func<T, float> start)
        where T : class
    {
        int count = timestamps?.Count ?? 0;
        if (!(nextTime <= now) || index >= count - 1)
            return false;
        int next = ++index;
        nextTime = next + 1 >= count ? float.MaxValue : timestamps![next + 1] is { } t ? start(t) : 0f;
        return true;
    }

    /// <summary>A copy of <paramref name="template"/> made active on the ground under <paramref name="point"/>, as a new element: its entity.</summary>
    public int Place(InteractiveElementController template, Transform point)
    {
        var position = point.position;
        var copy = EngineObject.Instantiate(template, new Vector3(position.x, 0f, position.z), point.rotation);
        copy.gameObject.SetActive(true);
        return Factory.CreateInteractiveElement(copy);
    }
}
