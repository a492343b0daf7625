namespace Client.SoftConfigs.Utils;

/// <summary>Something picked at random in proportion to its weight.</summary>
public interface IWeighted
{
    float Weight { get; }
}
