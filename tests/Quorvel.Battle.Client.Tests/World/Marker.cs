/*
 * Implements three on-screen mark interfaces with empty methods, so one component can serve as the
 * template for pickables, gem generators and interactive elements. Calls on it leave no trace, so
 * it is no use for asserts. An abstract member added to one of the interfaces needs a body here
 * too.
 */
using Quorvel.Engine;

namespace Quorvel.Battle.Client.Tests;

/// <summary>A mark template's scene object: the recording HUD makes the marks themselves.</summary>
public sealed class Marker : Behaviour, Shared.Battle.Hud.IPickableOnScreenMark, Shared.Battle.Hud.IGemGeneratorOnScreenMark,
    Shared.Battle.Hud.IInteractiveElementOnScreenMark
{
    public void SetVisibility(bool isVisible)
    {
    }

    public void SetQuestTarget(bool isTargeted)
    {
    }

    public void SetName(string pickableName, Color color)
    {
    }

    public void SetTimer(TimeSpan timer)
    {
    }

    public void Init(Shared.Battle.Hud.IDigitsManager digits)
    {
    }

    public void SetTarget(bool active)
    {
    }

    public void SetProgress(float value, float fullValue, bool active)
    {
    }

    public void SetResourcePrice(string? resourceId, int resourceAmount, bool clientHasEnoughResources, bool shake, bool isCompleted)
    {
    }

    public void SetRequiredItem(bool hasItem, bool shake, bool isCompleted)
    {
    }
}
