/*
 * Checks the editing rules of InputField: caret movement, selection, clipboard, text filtering,
 * the length limit, read-only mode and the end of an edit. The constructor builds one field with a
 * Text that shows its content, and xUnit makes a new instance for every test case, so no text
 * carries over. A test normally calls Focus first and then Type and Press, which run the frames in
 * which the field reads the keyboard. Assigning text directly needs no focus.
 */
using Quorvel.Engine.Input;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI.Interaction;

public class InputFieldTests : UiInputTest
{
    private readonly InputField _field;
    private readonly Text _shown;
    /// <summary>
    /// One entry for each change the field reports, which shows how keystrokes are grouped into
    /// edits.
    /// </summary>
    private readonly List<string> _changes = new();

    public InputFieldTests()
    {
        var canvas = NewCanvas("screen");
        _field = NewControl<InputField>("name", canvas.transform, new Rect(100f, 100f, 300f, 40f));
        _shown = NewRect("text", _field.transform, new Rect(0f, 0f, 300f, 40f)).gameObject.AddComponent<Text>();
        // The text covers the field completely, so it must let the press through to the field
        // behind it.
        _shown.raycastTarget = false;
        _field.textComponent = _shown;
        _field.onValueChanged.AddListener(_changes.Add);
        // Clipboard.current is shared state, so a new in-memory clipboard keeps the tests away
        // from the system's and from each other's content.
        Clipboard.current = new MemoryClipboard();
        Step();
    }

    private void Focus()
    {
        MouseTo(150f, 120f, down: true);
        MouseTo(150f, 120f, down: false);
        Assert.True(_field.isFocused);
    }

    /// <summary>
    /// Queues the whole string before the one step, so the field gets it within a single frame.
    /// </summary>
    private void Type(string s)
    {
        foreach (var c in s)
            Keyboard.QueueText(c);
        Step();
    }

    /// <summary>
    /// Holds the keys for one frame and releases them in the next, so the same key can be pressed
    /// again. A modifier set by the caller stays down throughout.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var k in keys)
            Keyboard.SetKey(k, true);
        Step();
        foreach (var k in keys)
            Keyboard.SetKey(k, false);
        Step();
    }

    [Fact]
    public void TypingEditsAtTheCaretWithBackspaceDeleteArrowsHomeAndEnd()
    {
        Focus();
        Type("helo");
        // The caret moves from the end to before the 'o', so the 'l' turns "helo" into "hello".
        // Home with Delete then takes the 'h', and End with Backspace the 'o'.
        Press(Key.LeftArrow);
        Type("l");
        Assert.Equal("hello", _field.text);
        Press(Key.Home);
        Press(Key.Delete);
        Press(Key.End);
        Press(Key.Backspace);
        Assert.Equal("ell", _field.text);
        Assert.Equal("ell", _shown.text);
        // Characters typed within one frame are one edit.
        Assert.Equal(new[] { "helo", "hello", "ello", "ell" }, _changes);

        // Shift+Home selects back to the start; typing replaces the selection.
        Keyboard.SetKey(Key.LeftShift, true);
        Press(Key.Home);
        Keyboard.SetKey(Key.LeftShift, false);
        Assert.Equal("ell", _field.selectedText);
        Type("X");
        Assert.Equal("X", _field.text);
    }

    [Fact]
    public void CopyPasteAndBadInputAreHandled()
    {
        Focus();
        // The tab and the control character are dropped, and the letters around them stay.
        Type("ab\tc\u0007d");
        Assert.Equal("abcd", _field.text);

        Keyboard.SetKey(Key.LeftCtrl, true);
        Press(Key.A);
        Press(Key.C);
        Keyboard.SetKey(Key.LeftCtrl, false);
        Assert.Equal("abcd", Clipboard.text);

        // An empty clipboard pastes nothing, even over a selection.
        Clipboard.text = "";
        Keyboard.SetKey(Key.LeftCtrl, true);
        Press(Key.V);
        Assert.Equal("abcd", _field.text);

        Clipboard.text = "line1\nline2\r\0";
        // The selection from Ctrl+A has survived the copy and the empty paste, so this paste
        // replaces all of "abcd". A single-line field drops the line break along with the other
        // control characters.
        Press(Key.V);
        Keyboard.SetKey(Key.LeftCtrl, false);
        Assert.Equal("line1line2", _field.text);

        _field.multiLine = true;
        _field.text = "a\nb\tc";
        // With several lines allowed the line break stays, but the tab is still removed.
        Assert.Equal("a\nbc", _field.text);
    }

    /// <summary>
    /// The limit counts UTF-16 units, and the emoji takes two. With a limit of 3, 'a' and the emoji
    /// fit exactly. With 2, the pair would be split, so the text is cut before it and the 'b'
    /// behind it is lost too, which leaves room for the 'z' typed next.
    /// </summary>
    [Theory]
    [InlineData(5, "abcdefgh", "abcde")]
    [InlineData(3, "a\U0001F600b", "a\U0001F600")]
    [InlineData(2, "a\U0001F600b", "a")]
    public void TextIsCutToTheCharacterLimit(int limit, string typed, string kept)
    {
        _field.characterLimit = limit;
        Focus();
        Type(typed);
        Assert.Equal(kept, _field.text);
        Type("z");
        Assert.Equal(kept.Length == limit ? kept : kept + "z", _field.text);
    }

    [Fact]
    public void AnUnsetLimitKeepsSixtyFourKilobytes()
    {
        // The limit also cuts text assigned from code, not only typed text.
        _field.text = new string('x', InputField.DefaultCharacterLimit + 10);
        Assert.Equal(InputField.DefaultCharacterLimit, _field.text.Length);
    }

    [Fact]
    public void AReadOnlyFieldCopiesButDoesNotChange()
    {
        _field.text = "fixed";
        _field.readOnly = true;
        Focus();
        Type("more");
        Press(Key.Backspace);
        Keyboard.SetKey(Key.LeftCtrl, true);
        Press(Key.A);
        // Cut on a read-only field still fills the clipboard but leaves the text in place.
        Press(Key.X);
        Keyboard.SetKey(Key.LeftCtrl, false);
        Assert.Equal("fixed", _field.text);
        Assert.Equal("fixed", Clipboard.text);
    }

    [Fact]
    public void APressElsewhereEndsTheEdit()
    {
        var ended = new List<string>();
        _field.onEndEdit.AddListener(ended.Add);
        Focus();
        Type("hi");
        MouseTo(900f, 600f, down: true);
        MouseTo(900f, 600f, down: false);
        Assert.False(_field.isFocused);
        // The end of the edit is reported once, with the final text. What is typed afterwards goes
        // nowhere, because the field no longer has focus.
        Assert.Equal(new[] { "hi" }, ended);
        Type("ignored");
        Assert.Equal("hi", _field.text);
    }
}
