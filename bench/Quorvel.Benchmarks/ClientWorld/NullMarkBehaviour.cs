/*
 * Gives scene objects a mark that ignores its calls but, unlike NullMark, is a Behaviour.
 * NullHud.CreateMark does not copy it: a template typed by either mark interface yields a
 * NullMark, while one typed as this class makes CreateMark throw.
 */
using Quorvel.Engine;
using Shared.Battle.Hud;

namespace Quorvel.Benchmarks.ClientWorld;

/// <summary>A mark template's scene object for the level elements and pickables.</summary>
internal sealed class NullMarkBehaviour : Behaviour, IPickableOnScreenMark, IInteractiveElementOnScreenMark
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

    public void Init(IDigitsManager digits)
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
