/*
 * Checks the event type and the controls built on it without drawing a frame. Listeners append to
 * lists or counters, so each assertion sees both how often and in what order they were called. The
 * controls are driven through Press and their value setters.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests;

public class UiTests : HostTest
{
    [Fact]
    public void EventsCallListenersInOrderAndSurviveAFailingOne()
    {
        var calls = new List<string>();
        var ev = new EngineEvent();
        Action b = () => calls.Add("b");
        ev.AddListener(() => calls.Add("a"));
        ev.AddListener(() => throw new InvalidOperationException("boom"));
        ev.AddListener(b);
        // This runs after b in the first call, so b is still heard there; the second call adds
        // only "a". The throwing listener before b must not stop the round.
        ev.AddListener(() => ev.RemoveListener(b)); // takes effect from the next call
        ev.Invoke();
        Assert.Equal(["a", "b"], calls);
        Assert.Contains(Errors, e => e.Message.Contains("boom", StringComparison.Ordinal));
        ev.Invoke();
        Assert.Equal(["a", "b", "a"], calls);
        // Already removed by the listener above, so there is nothing left to remove.
        Assert.False(ev.RemoveListener(b));
        ev.RemoveAllListeners();
        Assert.Equal(0, ev.ListenerCount);

        var values = new List<int>();
        var typed = new EngineEvent<int>();
        typed.AddListener(values.Add);
        typed.Invoke(3);
        // This is a new delegate, but delegates are equal when target and method are, so it finds
        // the one added.
        Assert.True(typed.RemoveListener(values.Add));
        typed.Invoke(4);
        Assert.Equal([3], values);
    }

    [Fact]
    public void ButtonClicksOnlyWhenItCanBePressed()
    {
        var button = new GameObject("b").AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Assert.True(button.Press());
        button.interactable = false;
        Assert.False(button.Press());
        button.interactable = true;
        button.gameObject.SetActive(false);
        Assert.False(button.Press());
        button.gameObject.SetActive(true);
        // The reference outlives the component, and pressing it must be refused without an
        // exception.
        EngineObject.DestroyImmediate(button);
        Assert.False(button.Press());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ToggleAndSliderAnnounceOnlyRealChanges()
    {
        var go = new GameObject("ui");
        var toggle = go.AddComponent<Toggle>();
        var flips = new List<bool>();
        toggle.onValueChanged.AddListener(flips.Add);
        // A new toggle is already on, so this announces nothing.
        toggle.isOn = true;
        toggle.isOn = false;
        toggle.isOn = false;
        Assert.Equal([false], flips);

        var slider = go.AddComponent<Slider>();
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        slider.value = 0.5f;
        // Clamped to the default maximum of 1, which is what the listener receives.
        slider.value = 2f;
        slider.value = 3f; // still clamped to 1: no change
        Assert.Equal([0.5f, 1f], values);
        // Lowering the maximum pulls the current value down with it, from 1 to 0.8.
        slider.maxValue = 0.8f;
        Assert.Equal(0.8f, slider.value);
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.value = float.NaN);

        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(3f, 4f);
        Assert.Equal(new Vector2(3f, 4f), rect.anchoredPosition);
    }
}
