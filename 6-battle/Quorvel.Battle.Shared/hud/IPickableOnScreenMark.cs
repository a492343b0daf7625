using Quorvel.Engine;

namespace Shared.Battle.Hud;

/// <summary>The name label over a pickable.</summary>
public interface IPickableOnScreenMark : IOnScreenMark
{
    void SetName(string pickableName, Color color);
}
