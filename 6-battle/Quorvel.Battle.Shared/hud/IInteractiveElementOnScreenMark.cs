namespace Shared.Battle.Hud;

/// <summary>The plate over an interactive level element: progress or health, price, hints, highlight.</summary>
public interface IInteractiveElementOnScreenMark : IOnScreenMark
{
    void Init(IDigitsManager digits);

    void SetTarget(bool active);

    void SetProgress(float value, float fullValue, bool active);

    void SetResourcePrice(string? resourceId, int resourceAmount, bool clientHasEnoughResources, bool shake, bool isCompleted);

    void SetRequiredItem(bool hasItem, bool shake, bool isCompleted);
}
