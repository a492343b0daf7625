/*
 * Draws tap markers from a pool and hands them back when the chest is done. The expected order is
 * Initialize, SetTapCount, Tapped for each tap, then Complete. The current list is null outside a
 * run, which turns late taps into no-ops.
 */
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The row of taps a reward chest takes, each marked used as it is tapped.</summary>
public sealed class ChestTapStagesWidget : UIPoolManager<ChestTapView>
{
    /// <summary>
    /// Passed to the pool at setup; SetTapCount does not cap its count by it.
    /// </summary>
    public const int PreparedViews = 5;

    public CanvasGroup? CanvasGroup;
    public ChestTapView TapViewPrefab = null!;
    public Transform TapViewsParent = null!;

    private List<ChestTapView>? _current;

    public IReadOnlyList<ChestTapView>? Current => _current;

    public void Initialize()
    {
        Init(TapViewPrefab, TapViewsParent, PreparedViews);
        DoFade(1f, 0.1f);
    }

    public void SetTapCount(int count)
    {
        _current = new List<ChestTapView>(count);
        for (var i = 0; i < count; i++)
        {
            var view = Pop(TapViewPrefab, TapViewsParent);
            view.Present(true);
            _current.Add(view);
        }
    }

    /// <summary>
    /// Takes a zero-based index and ignores one outside the row, so with 3 taps only 0 to 2 have an
    /// effect.
    /// </summary>
    public void Tapped(int index)
    {
        if (_current is not null && index >= 0 && index < _current.Count)
            _current[index].Present(false);
    }

    public void Complete()
    {
        DoFade(0f, 0.1f);
        ReturnToPool();
    }

    public void DoFade(float targetValue, float duration)
    {
        if (CanvasGroup != null)
            CanvasGroup.TweenFade(targetValue, duration);
    }

    private void ReturnToPool()
    {
        if (_current is null)
            return;
        foreach (var view in _current)
            Push(view);
        // Cleared so that a second Complete cannot push the same views twice.
        _current = null;
    }
}
