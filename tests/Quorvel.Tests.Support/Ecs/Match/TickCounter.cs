using EcsStorage;

namespace Quorvel.Tests.Support.Ecs;

/// <summary>A system that reports each run.</summary>
internal sealed class TickCounter : IEcsRunSystem
{
    private readonly Action _tick;

    public TickCounter(Action tick) => _tick = tick;

    public void Run(IEcsSystems systems) => _tick();
}
