/*
 * Runs CharacterForceChooseWidget through stepped frames and checks its countdown text, its fade
 * and the moment it calls back. The constructor builds the widget with a label and a canvas group
 * that starts at alpha 0, then steps once; each test sets the duration if it needs another than
 * the default ten seconds, calls Present and advances time through _host. Pick counts callbacks in
 * _picks, while Record collects the distinct label texts in _texts.
 */
using Client.UI.ViewModels;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Framework.Tests;

[Collection(UiState.Name)]
public sealed class CountdownTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly CharacterForceChooseWidget _widget;
    private readonly Text _label;
    private readonly CanvasGroup _group;
    private readonly List<string> _texts = [];
    private int _picks;

    public CountdownTests()
    {
        var canvas = UiBuilder.Canvas("Screen");
        var node = canvas.Node("AutoPick").Add<CanvasGroup>(g => g.alpha = 0f).Text("");
        _label = node.Get<Text>();
        _group = node.Get<CanvasGroup>();
        _widget = node.AddAndGet<CharacterForceChooseWidget>(w =>
        {
            w.TimerText = _label;
            w.CanvasGroup = _group;
        });
        // Presented from a frame, as a screen does.
        _host.Step();
    }

    public void Dispose()
    {
        // The time scale is static and outlives the test, so it is restored here even when an
        // assert fails while it is 0.
        Time.timeScale = 1f;
        _host.Dispose();
    }

    [Fact]
    public void TenSecondsCountFromNineToZeroThenPick()
    {
        _widget.Present(Pick);
        Record();
        _host.StepSeconds(0.2f);
        Assert.Equal(1f, _group.alpha, 3);

        // The bound ends the loop if the pick never comes, so the test fails on the count below
        // instead of hanging. Recording after every step catches each text, from 9 down to 0,
        // which makes ten.
        for (var i = 0; i < 700 && _picks == 0; i++)
        {
            _host.Step();
            Record();
        }

        Assert.Equal(1, _picks);
        Assert.Equal("Auto-pick in 9 sec", _texts[0]);
        Assert.Equal("Auto-pick in 0 sec", _texts[^1]);
        Assert.Equal(10, _texts.Count);
        Assert.InRange(Time.time, 9.9f, 10.1f);
        _widget.Hide();
        _host.StepSeconds(0.2f);
        Assert.Equal(0f, _group.alpha, 3);
    }

    [Fact]
    public void AZeroDurationPicksAtOnceWithoutText()
    {
        _widget.duration = 0f;
        // A marker text: finding it unchanged shows that the label was not written, not even with
        // an empty string.
        _label.text = "before";

        _widget.Present(Pick);

        Assert.Equal(1, _picks);
        Assert.Equal("before", _label.text);
    }

    [Fact]
    public void ATimeScaleOfZeroHoldsTheCountdown()
    {
        _widget.duration = 1f;
        _widget.Present(Pick);
        Time.timeScale = 0f;

        _host.StepSeconds(3f);
        Assert.Equal(0, _picks);

        Time.timeScale = 1f;
        _host.StepSeconds(1.1f);
        Assert.Equal(1, _picks);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void CancellingStopsThePickAndASecondCancelDoesNothing(float after)
    {
        // Cancelling before anything was presented must do no harm either.
        _widget.CancelTimer();
        _widget.duration = 1f;
        _widget.Present(Pick);
        _host.StepSeconds(after);

        _widget.CancelTimer();
        _widget.CancelTimer();
        _host.StepSeconds(2f);

        Assert.Equal(0, _picks);
    }

    [Fact]
    public void ASecondPresentReplacesTheRunningCountdown()
    {
        var first = 0;
        _widget.duration = 1f;
        _widget.Present(() => first++);
        _host.StepSeconds(0.5f);

        _widget.Present(Pick);
        // The first countdown would have ended by now (0.5 + 0.75 = 1.25 s), while the second has
        // run for only 0.75 s of its 1 s. A sum of zero thus shows both that the first was dropped
        // and that the second began from the full duration.
        _host.StepSeconds(0.75f);
        Assert.Equal(0, first + _picks);
        _host.StepSeconds(0.5f);

        Assert.Equal(0, first);
        Assert.Equal(1, _picks);
        _widget.CancelTimer();
    }

    private void Pick() => _picks++;

    private void Record()
    {
        // Skips the empty text the label starts with and repeats of the last entry, so a text that
        // stays up for many frames counts once.
        if (_label.text.Length > 0 && (_texts.Count == 0 || _texts[^1] != _label.text))
            _texts.Add(_label.text);
    }
}
