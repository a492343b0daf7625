using Client.Views;

namespace Quorvel.Battle.Client.Tests;

/// <summary>A lifetime effect that counts its plays and stops.</summary>
public sealed class CountingEffect : LifetimeEffect
{
    public int Plays { get; private set; }

    public int Stops { get; private set; }

    protected override void OnPlay() => Plays++;

    protected override void OnStop() => Stops++;
}
