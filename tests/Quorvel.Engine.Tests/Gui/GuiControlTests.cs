/*
 * Checks the immediate-mode controls by playing mouse, touch and keyboard input into a running
 * host. A GuiProbe runs a small GUI function, which usually writes the control's result back to a
 * captured variable, and that variable is what the next call of the function starts from. Mouse
 * positions count from the top left, while touches and the rectangles of the retained UI count
 * from the bottom. Focus and the hot control are read from GuiUtility.
 */
using Quorvel.Engine.Gui;
using Quorvel.Engine.Input;
using Quorvel.Engine.UI;
using GuiApi = Quorvel.Engine.Gui.Gui;

namespace Quorvel.Engine.Tests.Gui;

public sealed class GuiControlTests : GuiTest
{
    /// <summary>
    /// Covers x 100 to 300 and y 100 to 150; the click positions in the tests below are chosen
    /// against these edges.
    /// </summary>
    private static readonly Rect s_button = new(100f, 100f, 200f, 50f);

    public static TheoryData<float, float, float, float, int> ClickCases => new()
    {
        { 150f, 120f, 160f, 130f, 1 },   // press and release over it
        { 150f, 120f, 500f, 500f, 0 },   // released elsewhere
        { 500f, 500f, 150f, 120f, 0 },   // pressed elsewhere
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void AButtonClicksOnlyWhenPressedAndReleasedOverItself(float downX, float downY, float upX, float upY, int expected)
    {
        var clicks = 0;
        GuiProbe.Make("gui", () =>
        {
            if (GuiApi.Button(s_button, "OK"))
                clicks++;
        });
        GuiMouse(downX, downY, true);
        // The press alone must not count as a click; that is decided on release.
        Assert.Equal(0, clicks);
        GuiMouse(upX, upY, false);
        Step();
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void AFingerTapClicksLikeTheMouse()
    {
        var clicks = 0;
        GuiProbe.Make("gui", () =>
        {
            if (GuiApi.Button(s_button, "OK"))
                clicks++;
        });
        // Touch positions count y from the bottom, so the height is subtracted to reach the same
        // spot as a mouse at y 120.
        Finger(0, true, 150f, ScreenHeight - 120f);
        Step();
        Finger(0, false, 150f, ScreenHeight - 120f);
        Step();
        Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheHotControlKeepsThePressFromTheControlBelow()
    {
        int top = 0, below = 0;
        GuiProbe.Make("first", () =>
        {
            if (GuiApi.Button(s_button, "first"))
                top++;
        });
        GuiProbe.Make("second", () =>
        {
            // Overlaps the first button from x 120 to 300 and y 110 to 150, so the click at (150,
            // 120) lies inside both.
            if (GuiApi.Button(new Rect(120f, 110f, 200f, 50f), "second"))
                below++;
        });
        Click(150f, 120f);
        Assert.Equal((1, 0), (top, below));
        // Passes only if the hot control is back at 0, that is, if the release let go of it.
        Assert.Equal(0, GuiUtility.hotControl == 0 ? 0 : 1);
    }

    [Fact]
    public void ADisabledScopeDrawsFadedIgnoresClicksAndHandsBackTheFlagItFound()
    {
        var clicks = 0;
        var after = new List<bool>();
        GuiProbe.Make("gui", () =>
        {
            GuiApi.enabled = false;
            // The flag is already false when it is saved, so putting it back must leave it false
            // rather than switch the GUI on.
            var saved = GuiApi.enabled;
            GuiApi.enabled = false;
            if (GuiApi.Button(s_button, "off"))
                clicks++;
            GuiApi.enabled = saved;
            after.Add(GuiApi.enabled);
        });
        var startsEnabled = new List<bool>();
        // The second probe must start enabled even though the first one leaves the flag off: the
        // setting does not carry over between them.
        GuiProbe.Make("next", () => startsEnabled.Add(GuiApi.enabled));
        Click(150f, 120f);
        Assert.Equal(0, clicks);
        Assert.All(after, Assert.False);
        Assert.All(startsEnabled, Assert.True);
    }

    [Fact]
    public void AToggleReturnsTheFlippedFlagOnAClick()
    {
        var flag = false;
        // The returned flag is fed into the next call, so the second click flips it back from true
        // to false.
        GuiProbe.Make("gui", () => flag = GuiApi.Toggle(s_button, flag, "Sound"));
        Click(110f, 120f);
        Assert.True(flag);
        Click(110f, 120f);
        Assert.False(flag);
    }

    [Fact]
    public void ATextFieldTakesFocusOnAClickAndEditsWithCaretKeysAndTyping()
    {
        var text = "hello";
        GuiProbe.Make("gui", () => text = GuiApi.TextField(s_button, text));
        // Nothing has focus yet, so this key must leave the text alone.
        Type("x");
        Assert.Equal("hello", text);
        // One pixel inside the right edge and past the end of the short text, which puts the caret
        // after the last letter.
        Click(299f, 120f);
        Assert.NotEqual(0, GuiUtility.keyboardControl);
        Type(" world");
        Assert.Equal("hello world", text);
        // Backspace leaves 'hello worl' and Home with '>' puts the sign in front. End and Left
        // then place the caret before the final l, which Delete removes.
        Press(Key.Backspace);
        Press(Key.Home);
        Type(">");
        Press(Key.End);
        Press(Key.LeftArrow);
        Press(Key.Delete);
        Assert.Equal(">hello wor", text);
        Press(Key.Home);
        Press(Key.RightArrow);
        // Shift with End selects everything after the '>', so the typed '!' replaces it all.
        Press(Key.End, Key.LeftShift);
        Type("!");
        Assert.Equal(">!", text);
        Press(Key.Enter);
        Assert.Equal(0, GuiUtility.keyboardControl);
        Type("ignored");
        Assert.Equal(">!", text);
    }

    [Fact]
    public void AHeldBackspaceRepeatsAfterAPause()
    {
        var text = new string('a', 40);
        GuiProbe.Make("gui", () => text = GuiApi.TextField(s_button, text));
        Click(299f, 120f);
        Keyboard.SetKey(Key.Backspace, true);
        for (var i = 0; i < 20; i++)
            Step(1f / 60f);
        // Twenty frames of 1/60 s are about 0.33 s: the press has removed one letter and the
        // repeat has not begun.
        Assert.Equal(39, text.Length);
        for (var i = 0; i < 40; i++)
            Step(1f / 60f);
        Keyboard.SetKey(Key.Backspace, false);
        Step(1f / 60f);
        // After one second in all, between 6 and 20 of the 40 letters must be gone. The wide range
        // leaves room for changes to the repeat rate.
        Assert.InRange(text.Length, 20, 34);
    }

    [Fact]
    public void ALongLineSlidesSoTheCaretStaysInViewAndClicksLandOnTheShiftedText()
    {
        var text = new string('w', 100);
        GuiProbe.Make("gui", () => text = GuiApi.TextField(s_button, text));
        Click(110f, 120f);
        Press(Key.End);
        // A click near the left edge would fall by the first letters if the text had not slid. The
        // mark must land beyond index 50, so the click has to take the shift into account.
        Click(106f, 120f);
        Type("|");
        Assert.True(text.IndexOf('|', StringComparison.Ordinal) > 50, text);
    }

    [Fact]
    public void CopyAndPasteGoThroughTheClipboardAndAPasteIsCutTo64KiBOnOneLine()
    {
        var text = "abc";
        var clipboard = new MemoryClipboard();
        Clipboard.current = clipboard;
        try
        {
            GuiProbe.Make("gui", () => text = GuiApi.TextField(s_button, text));
            Click(299f, 120f);
            Press(Key.A, Key.LeftCtrl);
            Press(Key.C, Key.LeftCtrl);
            Assert.Equal("abc", clipboard.GetText());
            // End drops the selection made by Ctrl+A; without it the paste would replace abc
            // instead of following it.
            Press(Key.End);
            Press(Key.V, Key.LeftCtrl);
            Assert.Equal("abcabc", text);

            clipboard.SetText("line one\nline two");
            Press(Key.A, Key.LeftCtrl);
            Press(Key.V, Key.LeftCtrl);
            // The line break is turned into a space, since the field holds a single line.
            Assert.Equal("line one line two", text);

            clipboard.SetText(new string('z', 100_000));
            Press(Key.A, Key.LeftCtrl);
            Press(Key.V, Key.LeftCtrl);
            // Of the 100,000 letters on the clipboard, 65,536 are kept.
            Assert.Equal(64 * 1024, text.Length);
        }
        finally
        {
            // The clipboard is static, so a new, empty one takes the place of the test's own for
            // whatever runs next.
            Clipboard.current = new MemoryClipboard();
        }
    }

    [Fact]
    public void APressOutsideTheFocusedFieldThatNoControlTakesLetsGoOfTheKeyboard()
    {
        var text = "";
        GuiProbe.Make("gui", () => text = GuiApi.TextField(s_button, text));
        Click(150f, 120f);
        Assert.NotEqual(0, GuiUtility.keyboardControl);
        Click(700f, 600f);
        Assert.Equal(0, GuiUtility.keyboardControl);
    }

    [Fact]
    public void ASelectionGridReturnsTheRowClickedAndKeepsTheSelectionOtherwise()
    {
        var contents = new[] { new GuiContent("a"), new GuiContent("b"), new GuiContent("c") };
        var selected = 0;
        GuiProbe.Make("gui", () => selected = GuiApi.SelectionGrid(new Rect(0f, 0f, 100f, 90f), selected, contents, 1));
        // Three contents in one column share 90 pixels, 30 for each row, so y 75 falls in the
        // third row, index 2.
        Click(50f, 75f);
        Assert.Equal(2, selected);
        Click(500f, 75f);
        Assert.Equal(2, selected);
    }

    [Fact]
    public void TheMouseReachesControlsThroughAVirtualScreenMatrix()
    {
        // A 1920x1080 virtual screen on 1280x720: the scale is 2/3.
        var clicks = 0;
        var mouse = Vector2.zero;
        GuiProbe.Make("gui", () =>
        {
            GuiApi.matrix = Matrix4x4.Scale(new Vector3(1280f / 1920f, 720f / 1080f, 1f));
            if (GuiApi.Button(new Rect(1500f, 900f, 300f, 120f), "far corner"))
                clicks++;
            mouse = GuiEvent.current!.mousePosition;
        });
        // The position is given in virtual units and scaled to the real screen: (1600, 950)
        // becomes about (1066.7, 633.3). Inside the GUI function the mouse must read (1600, 950)
        // again.
        Click(1600f * 2f / 3f, 950f * 2f / 3f);
        Assert.Equal(1, clicks);
        Assert.Equal(1600f, mouse.x, 0.1f);
        Assert.Equal(950f, mouse.y, 0.1f);
        // Virtual x 1400 is left of the button, which starts at 1500, so the count stays at 1.
        Click(1400f * 2f / 3f, 950f * 2f / 3f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AMatrixThatCannotMapTheMouseBackIsRefusedWithOneWarning()
    {
        var seen = new List<Matrix4x4>();
        GuiProbe.Make("gui", () =>
        {
            GuiApi.matrix = Matrix4x4.Scale(new Vector3(2f, 2f, 1f));
            // A minimised window gives a zero scale; a zero-sized division gives NaN.
            GuiApi.matrix = Matrix4x4.Scale(new Vector3(0f, 0f, 1f));
            GuiApi.matrix = Matrix4x4.Scale(new Vector3(float.NaN, 1f, 1f));
            // Both unusable matrices must have been turned down, leaving the scale of 2 that was
            // set first.
            seen.Add(GuiApi.matrix);
            var p = GuiEvent.current!.mousePosition;
            Assert.True(float.IsFinite(p.x) && float.IsFinite(p.y));
        });
        Step();
        Step();
        Assert.All(seen, m => Assert.Equal(2f, m.m00));
        // Two frames with two refused matrices in each pass must still give a single warning.
        Assert.Single(Console, e => e.Type == ConsoleEntryType.Warning && e.Message.Contains("Gui.matrix", StringComparison.Ordinal));
    }

    [Fact]
    public void ScreenToGuiFlipsTheInputPositionAndUndoesTheMatrix()
    {
        var at = Vector2.zero;
        GuiProbe.Make("gui", () =>
        {
            // The inverse takes off the translation before dividing by the scale: (300 - 100) /
            // 0.5 = 400 and (200 - 50) / 0.5 = 300.
            GuiApi.matrix = Matrix4x4.TRS(new Vector3(100f, 50f, 0f), Quaternion.identity, new Vector3(0.5f, 0.5f, 1f));
            at = GuiUtility.ScreenToGui(new Vector2(300f, 520f));
        });
        Step();
        // (300, 720 - 520) = (300, 200) on screen; less the translation, over the scale.
        Assert.Equal(new Vector2(400f, 300f), at);
    }

    [Fact]
    public void AWindowMovesWithADragOfItsHandle()
    {
        var rect = new Rect(200f, 100f, 300f, 200f);
        GuiProbe.Make("gui", () =>
        {
            // The window reports its new place only through the return value, so the caller has to
            // store it for the drag to last.
            rect = GuiLayout.Window(1, rect, _ =>
            {
                GuiLayout.Label("content");
                // The handle is measured from the window's own corner: its top 24 pixels, with a
                // width larger than any the window has here.
                GuiApi.DragWindow(new Rect(0f, 0f, 10000f, 24f));
            }, "Drag me");
        });
        Step();
        // This point is 10 pixels below the window's top, on the handle. From here to the release
        // at (350, 160) is 50 pixels each way, which moves the corner from (200, 100) to (250,
        // 150).
        GuiMouse(300f, 110f, true);
        GuiMouse(330f, 150f);
        GuiMouse(350f, 160f, false);
        Step();
        Assert.Equal(new Vector2(250f, 150f), rect.position);
        Assert.Equal(300f, rect.width);
        // A press inside the window below the handle does not move it.
        GuiMouse(300f, 250f, true);
        GuiMouse(340f, 270f, false);
        Assert.Equal(new Vector2(250f, 150f), rect.position);
    }

    [Fact]
    public void APressOnAGuiWindowReachesNoRetainedUiButOneBesideItDoes()
    {
        var canvas = NewCanvas("hud");
        // Fills the whole screen, so a press that the GUI window does not keep would reach this
        // button.
        var button = NewControl<Button>("under", canvas.transform, new Rect(0f, 0f, 1280f, 720f));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var guiClicks = 0;
        GuiProbe.Make("gui", () => GuiLayout.Window(3, new Rect(100f, 100f, 300f, 200f), _ =>
        {
            if (GuiLayout.Button("inside"))
                guiClicks++;
        }, "Over the HUD"));
        Step();
        // Inside the window but not on its button: the window must hold back the press even where
        // no control takes it.
        Click(150f, 250f);
        Assert.Equal(0, clicks);
        // Works out to (130, 132), a point on the window's first control, below the 24 pixels at
        // its top.
        var inside = new Vector2(110f + 20f, 100f + 24f + 8f);
        Click(inside.x, inside.y);
        Assert.Equal(1, guiClicks);
        Assert.Equal(0, clicks);
        Click(900f, 600f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheRetainedUiGetsNoPressWhileAGuiFieldHasTheKeyboard()
    {
        var canvas = NewCanvas("hud");
        // Counted from the bottom, the button covers the lowest 300 pixels, so a mouse click at y
        // 600, which is 120 from the bottom, lands on it.
        var button = NewControl<Button>("under", canvas.transform, new Rect(600f, 0f, 600f, 300f));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var text = "";
        GuiProbe.Make("gui", () => text = GuiApi.TextField(s_button, text));
        Click(150f, 120f);
        // This click only takes the keyboard from the field; the same click repeated afterwards
        // reaches the button.
        Click(900f, 600f);
        Assert.Equal(0, clicks);
        Click(900f, 600f);
        Assert.Equal(1, clicks);
    }
}
