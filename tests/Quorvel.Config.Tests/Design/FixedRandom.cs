namespace Quorvel.Config.Tests.Design;

/// <summary>A generator that gives the chosen draws in order, then fails: a test sees exactly how many it made.</summary>
public sealed class FixedRandom : Random
{
    private readonly Queue<double> _draws;

    public FixedRandom(params double[] draws) => _draws = new Queue<double>(draws);

    public override double NextDouble() => _draws.Dequeue();

    protected override double Sample() => _draws.Dequeue();
}
