/*
 * Drives AdvancedButton and CustomUIButton with simulated touches, clicks and stepped frames, and
 * checks which callbacks fire and how the button scales. The helpers Advanced and Custom build a
 * button under a canvas, wire its events to append words to _calls and step the host once; a test
 * then acts through _ui or on the button itself and compares the list. The path "Screen/Button"
 * given to the driver has to match the node names used in both helpers. Sharing the UiState
 * collection keeps xUnit from running these tests in parallel with other classes in it.
 */
using Client.UI;
using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Framework.Tests;

[Collection(UiState.Name)]
public sealed class ButtonTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiDriver _ui;
    private readonly List<string> _calls = [];

    public ButtonTests() => _ui = new UiDriver(_host);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.6f, "begin end")]
    [InlineData(0.3f, "click")]
    public void AHoldPastTheThresholdIsALongPressAndNeverAClick(float seconds, string expected)
    {
        // With a threshold of 0.5, a hold of 0.6 must give begin and end, and one of 0.3 a plain
        // click. Comparing the joined string also catches a stray event: a click after the long
        // press would read "begin end click".
        var button = Advanced(b => b.longPressThreshold = 0.5f);

        _ui.LongPress("Screen/Button", seconds);

        Assert.Equal(expected, string.Join(" ", _calls));
        Assert.NotNull(button);
    }

    [Fact]
    public void ANonInteractableButtonIgnoresPresses()
    {
        var button = Advanced(b =>
        {
            // The threshold lies below the 0.3 second hold and the scale differs from 1, so an
            // interactable button would have recorded a long press and shrunk. The empty list and
            // unchanged scale therefore come from Interactable alone.
            b.longPressThreshold = 0.1f;
            b.Scale = 0.9f;
            b.Interactable = false;
        });

        _ui.LongPress("Screen/Button", 0.3f);
        _ui.Click("Screen/Button");

        Assert.Empty(_calls);
        Assert.Equal(Vector3.one, button.transform.localScale);
    }

    [Fact]
    public void AButtonShrinksWhilePressedAndStaysWhereADisableLeavesIt()
    {
        var button = Advanced(b => b.Scale = 0.9f);
        var at = _ui.Reachable("Screen/Button");

        _ui.Touch(0, true, at);
        _host.StepSeconds(0.2f);
        Assert.Equal(0.9f, button.transform.localScale.x, 3);
        _ui.Touch(0, false, at);
        _host.StepSeconds(0.2f);
        Assert.Equal(1f, button.transform.localScale.x, 3);

        _ui.Touch(0, true, at);
        // Two frames leave the shrink half done. The range check below excludes both 0.9 and 1,
        // which proves that the disable came in mid-animation; otherwise the final equality would
        // hold for a button at rest too.
        _host.Step(2);
        button.enabled = false;
        var left = button.transform.localScale.x;
        _host.StepSeconds(0.2f);
        Assert.InRange(left, 0.9001f, 0.9999f);
        Assert.Equal(left, button.transform.localScale.x);
    }

    [Fact]
    public void AFastClickFiresTheClickOnlyOnAnActiveInteractableButton()
    {
        var button = Custom();
        button.FastClick();
        // One condition is broken at a time: interactable is restored before the object is
        // deactivated, so each of the two later calls is refused for its own reason.
        button.interactable = false;
        button.FastClick();
        button.interactable = true;
        button.gameObject.SetActive(false);
        button.FastClick();

        Assert.Equal(["click"], _calls);
    }

    [Fact]
    public void ACoupledButtonPressesItsDeviceControlForATenthOfASecond()
    {
        var asset = new InputActionAsset("Battle");
        var attack = asset.AddActionMap("Player").AddAction("Attack", InputActionType.Button, "<Gamepad>/buttonSouth");
        var button = Custom(go =>
        {
            // As in a template: the reference is set before the component comes alive.
            go.SetActive(false);
            go.AddComponent<DeviceInputForButton>().InputAction = new InputActionReference(asset, "Player/Attack");
            go.SetActive(true);
        });

        button.FastClick();
        // The action reads the new control state only after an input update, hence the call before
        // each ReadValue. The press replaces the click callback, so _calls stays empty.
        InputSystem.Update();
        Assert.Equal(1f, attack.ReadValue<float>());
        Assert.Empty(_calls);
        _host.StepSeconds(0.15f);
        InputSystem.Update();
        Assert.Equal(0f, attack.ReadValue<float>());

        _ui.Click("Screen/Button");
        Assert.Empty(_calls);
        Assert.Equal(NavigationMode.None, button.navigation.mode);
    }

    private AdvancedButton Advanced(Action<AdvancedButton> set)
    {
        var canvas = UiBuilder.Canvas("Screen");
        var button = canvas.Node("Button").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(200f, 100f)).Image().AddAndGet<AdvancedButton>(set);
        button.onClick.AddListener(() => _calls.Add("click"));
        button.onLongPressBegin.AddListener(() => _calls.Add("begin"));
        button.onLongPressEnd.AddListener(() => _calls.Add("end"));
        _host.Step();
        return button;
    }

    private CustomUIButton Custom(Action<GameObject>? couple = null)
    {
        var canvas = UiBuilder.Canvas("Screen");
        var node = canvas.Node("Button").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(200f, 100f)).Image();
        var button = node.AddAndGet<CustomUIButton>();
        button.OnClick += () => _calls.Add("click");
        // Runs once the button and its click handler exist but before the first step, so a coupled
        // component is in place when the button sees its first frame.
        couple?.Invoke(node.gameObject);
        _host.Step();
        return button;
    }
}
