namespace Shared.Battle.Hud;

/// <summary>The timer over a gem generator.</summary>
public interface IGemGeneratorOnScreenMark : IOnScreenMark
{
    void SetTimer(TimeSpan timer);
}
