/*
 * Shows one reward amount per place in a fixed row of slots, with the info button wired to open
 * it.
 */
using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>A reward per place, first place first, opened by its info button.</summary>
public sealed class ResultRewardTooltipWidget : Behaviour
{
    public AdvancedButton? InfoButton;
    public ResourceWidget[] Places = [];

    private Action? _show;

    public void Init()
    {
        // A non-null `_show` marks the listener as already added, so repeated calls do not stack
        // listeners.
        if (InfoButton is null || _show is not null)
            return;
        InfoButton.onClick.AddListener(_show = Show);
    }

    public void Present(int[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Slots without a value are hidden, and values beyond the last slot are ignored: 3 values
        // in 5 slots fill 0 to 2 and hide 3 and 4.
        for (var i = 0; i < Places.Length; i++)
        {
            if (i < data.Length)
                Places[i].SetAmount(data[i]);
            else
                Places[i].gameObject.SetActive(false);
        }
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);
}
