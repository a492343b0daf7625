using Client.UI.Widgets;
using Quorvel.Engine;

namespace Client.UI.Templates;

/// <summary>
/// Hides a code-built tooltip once it closes. An event listener does not survive the copy of a
/// template, so the binding lives on a component that the copy brings along.
/// </summary>
public sealed class HideOnClickBeyond : Behaviour
{
    public AutoHideTooltip? Tooltip;

    private Action? _hide;

    protected override void Awake()
    {
        if (Tooltip != null)
            Tooltip.onClickBeyond.AddListener(_hide ??= Hide);
    }

    protected override void OnDestroy()
    {
        if (_hide is not null && EngineObject.IsAlive(Tooltip))
            Tooltip!.onClickBeyond.RemoveListener(_hide);
    }

    private void Hide() => Tooltip!.gameObject.SetActive(false);
}
