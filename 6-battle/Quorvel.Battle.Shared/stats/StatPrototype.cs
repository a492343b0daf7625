namespace Shared.Battle;

/// <summary>The name, limits and starting value of a stat.</summary>
public sealed class StatPrototype
{
    public StatPrototype(string name, float min, float max, float init)
    {
        Name = name;
        Min = min;
        Max = max;
        Init = init;
    }

    /// <summary>Lower-case key by which design data names the stat.</summary>
    public string Name { get; }

    public float Min { get; }

    public float Max { get; }

    public float Init { get; }
}
