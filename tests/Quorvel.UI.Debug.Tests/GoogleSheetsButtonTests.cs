/*
 * Drives the sheets button through its waiting, success and error states with an update task that
 * the test completes by hand. The constructor builds the button and points its update at the
 * current task source; Press clicks and steps the host, and the test then settles the task and
 * steps again so that the button can show the outcome.
 */
using Client.UI;
using Client.UI.Debug;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Debug.Tests;

[Collection(DebugState.Name)]
public sealed class GoogleSheetsButtonTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly GoogleSheetsButton _button;
    private TaskCompletionSource _update = new();

    public GoogleSheetsButtonTests()
    {
        var node = UiBuilder.Canvas("Canvas").Node("Sheets").Size(new Vector2(200f, 60f)).Image(Color.white);
        var text = node.Node("Text").Text(string.Empty).Get<Text>();
        var click = node.AddAndGet<CustomUIButton>();
        _button = node.AddAndGet<GoogleSheetsButton>(b => (b.ButtonBg, b.Button, b.Text) = (node.Get<Image>(), click, text));
        // The lambda reads the field at each call, so a test can swap in a new source for the next
        // press.
        _button.UpdateData = () => _update.Task;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Press()
    {
        _button.Button!.FastClick();
        // The frames let the click be handled and the update start; the task stays pending, which
        // holds the button in its waiting state.
        _host.Step(10);
    }

    [Fact]
    public void APressWaitsWhileTheUpdateRunsAndShowsSuccessWhenItEnds()
    {
        Press();
        Assert.Equal(GoogleSheetsButton.WaitText, _button.Text!.text);
        Assert.Equal(_button.Working, _button.ButtonBg!.color);

        _update.SetResult();
        // Completing the task is not enough: the button shows the result only as the host runs
        // further frames.
        _host.Step(2);

        Assert.Equal(GoogleSheetsButton.SuccessText, _button.Text.text);
        Assert.Equal(_button.SuccessColor, _button.ButtonBg.color);
    }

    [Fact]
    public void AFailedUpdateShowsTheErrorAndTheNextPressTriesAgain()
    {
        Press();
        _update.SetException(new HttpRequestException("offline"));
        _host.Step(2);
        Assert.Equal((GoogleSheetsButton.ErrorText, _button.Error), (_button.Text!.text, _button.ButtonBg!.color));

        // A settled source cannot be reused, and the replacement must be in place before the press
        // that asks for its task.
        _update = new TaskCompletionSource();
        Press();
        Assert.Equal(GoogleSheetsButton.WaitText, _button.Text.text);
        _update.SetResult();
        _host.Step(2);
        Assert.Equal(GoogleSheetsButton.SuccessText, _button.Text.text);
    }
}
