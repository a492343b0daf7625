namespace Quorvel.SL.Core;

/// <summary>A command that takes its services from the container right before each run.</summary>
public interface IDepending
{
    void ResolveDependencies(IServiceProvider services);
}
