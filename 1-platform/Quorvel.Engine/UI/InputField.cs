/*
 * Holds the text, caret and selection of a field and turns keyboard state into edits, once per
 * Update while focused. OnSelect starts the focus and Unfocus ends it, whether reached by
 * deselection, by DeactivateInputField or because the field stopped being interactable. Assigned
 * and typed text goes through Clean and then Replace, which stores it, clamps the selection,
 * refreshes the display through Show and raises the change event. The read-only flag stops Insert
 * and Erase, while the text setters still work.
 */
using System.Text;
using Quorvel.Engine.Input;

namespace Quorvel.Engine.UI;

/// <summary>
/// An editable text. Selecting it focuses it; while focused it takes typed characters, Backspace,
/// Delete, the arrows (with Shift to select), Home, End and Ctrl+A, C, X and V, and every edit
/// raises <see cref="onValueChanged"/>. Typed, pasted and assigned text loses control characters
/// (a multi-line field keeps newlines) and is cut to <see cref="characterLimit"/>.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    /// <summary>The limit when <see cref="characterLimit"/> is 0.</summary>
    public const int DefaultCharacterLimit = 64 * 1024;

    private EngineEvent<string> _onValueChanged = new();
    private EngineEvent<string> _onEndEdit = new();
    /// <summary>
    /// Shared by Update and Clean, so its contents must be turned into a string before the other
    /// one runs.
    /// </summary>
    private readonly StringBuilder _scratch = new();

    [SerializeField]
    private string _text = string.Empty;

    [SerializeField]
    private Text? _textComponent;

    [SerializeField]
    private Graphic? _placeholder;

    [SerializeField]
    private int _characterLimit;

    [SerializeField]
    private bool _readOnly;

    [SerializeField]
    private bool _multiLine;

    /// <summary>
    /// Both ends are UTF-16 indexes from 0 to _text.Length inclusive, in either order; equal values
    /// mean no selection. selectedText and Insert slice with them unchecked, so Replace clamps them
    /// when the text shrinks.
    /// </summary>
    private int _caret;
    private int _anchor;
    private bool _focused;

    /// <summary>Raised with the new text after every change.</summary>
    public EngineEvent<string> onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Raised with the text when the field loses focus or Enter ends a single-line edit.</summary>
    public EngineEvent<string> onEndEdit
    {
        get => _onEndEdit;
        set => _onEndEdit = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string text
    {
        get => _text;
        // Null counts as empty text, and a value that equals the current text after cleaning
        // raises nothing.
        set => Replace(Clean(value ?? string.Empty, Limit), notify: true);
    }

    public void SetTextWithoutNotify(string value) => Replace(Clean(value ?? string.Empty, Limit), notify: false);

    /// <summary>Shows the text.</summary>
    public Text? textComponent
    {
        // A destroyed component reads as null here, which is why Show goes through the property
        // and not the field.
        get => EngineObject.IsAlive(_textComponent) ? _textComponent : null;
        set
        {
            _textComponent = value;
            Show();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder
    {
        get => EngineObject.IsAlive(_placeholder) ? _placeholder : null;
        set
        {
            _placeholder = value;
            Show();
        }
    }

    /// <summary>The most characters the text holds; 0 means <see cref="DefaultCharacterLimit"/>.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set
        {
            // A negative value becomes 0 and so selects the default limit.
            _characterLimit = Math.Clamp(value, 0, DefaultCharacterLimit);
            if (_text.Length > Limit)
                Replace(_text[..Limit], notify: true);
        }
    }

    public bool readOnly
    {
        get => _readOnly;
        set => _readOnly = value;
    }

    /// <summary>True when Enter starts a new line instead of ending the edit.</summary>
    public bool multiLine
    {
        get => _multiLine;
        set => _multiLine = value;
    }

    public bool isFocused => _focused;

    public int caretPosition
    {
        get => _caret;
        // Both ends move together, which drops any selection; selectionFocusPosition moves the
        // caret end alone.
        set => _caret = _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Where the selection started; the caret is its other end.</summary>
    public int selectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    public int selectionFocusPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public string selectedText => _text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    private int Limit => _characterLimit > 0 ? _characterLimit : DefaultCharacterLimit;

    private int SelectionStart => Math.Min(_caret, _anchor);

    private int SelectionEnd => Math.Max(_caret, _anchor);

    public void ActivateInputField() => Select();

    public void DeactivateInputField()
    {
        var es = EventSystem.current;
        // When this object is the selected one, clearing the selection is left to end the edit
        // through OnDeselect; otherwise Unfocus runs directly.
        if (es is not null && ReferenceEquals(es.currentSelectedGameObject, gameObject))
            es.SetSelectedGameObject(null);
        else
            Unfocus();
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Types <paramref name="input"/> at the caret over the selection, as the keyboard does.</summary>
    public void Insert(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (_readOnly)
            return;
        // The selected characters are about to go, so their space counts as free: with a limit of
        // 10, 8 characters and 3 of them selected, room is 10 - (8 - 3) = 5. Text already over the
        // limit gives a negative room, which becomes 0.
        var room = Limit - (_text.Length - (SelectionEnd - SelectionStart));
        var clean = Clean(input, Math.Max(0, room));
        // Empty input is still an edit when something is selected: it deletes the selection, which
        // Ctrl+X and Erase rely on.
        if (clean.Length == 0 && SelectionStart == SelectionEnd)
            return;
        var start = SelectionStart;
        Replace(string.Concat(_text.AsSpan(0, start), clean, _text.AsSpan(SelectionEnd)), notify: true);
        _caret = _anchor = start + clean.Length;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button == MouseButton.Left && IsInteractable())
            Select();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (!IsInteractable())
            return;
        _focused = true;
        SelectAll();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        Unfocus();
    }

    private void Unfocus()
    {
        if (!_focused)
            return;
        // Cleared before the event, so a handler that ends the edit again doesn't raise onEndEdit
        // a second time.
        _focused = false;
        _anchor = _caret;
        _onEndEdit.Invoke(_text);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _focused = false;
    }

    /// <summary>
    /// Serialized text never went through Replace, so the display is brought up to date here.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void Update()
    {
        base.Update();
        if (!_focused)
            return;
        if (!IsInteractable())
        {
            Unfocus();
            return;
        }
        var keyboard = Keyboard.current;
        if (keyboard is null)
            return;
        // The Meta keys count as Ctrl. While one is held typed characters are ignored, so a
        // shortcut's letter isn't inserted as well.
        var ctrl = keyboard[Key.LeftCtrl].isPressed || keyboard[Key.RightCtrl].isPressed || keyboard[Key.LeftMeta].isPressed || keyboard[Key.RightMeta].isPressed;
        var shift = keyboard[Key.LeftShift].isPressed || keyboard[Key.RightShift].isPressed;
        if (ctrl)
        {
            if (keyboard[Key.A].wasPressedThisFrame)
                SelectAll();
            if (keyboard[Key.C].wasPressedThisFrame && SelectionEnd > SelectionStart)
                Clipboard.text = selectedText;
            if (keyboard[Key.X].wasPressedThisFrame && SelectionEnd > SelectionStart)
            {
                Clipboard.text = selectedText;
                // A read-only field still copies; only the removal is skipped.
                if (!_readOnly)
                    Insert(string.Empty);
            }
            if (keyboard[Key.V].wasPressedThisFrame)
            {
                // An empty clipboard pastes nothing, not even over a selection.
                var pasted = Clipboard.text;
                if (pasted.Length > 0)
                    Insert(pasted);
            }
        }
        else
        {
            // The frame's characters go in as one insert, so a selection is replaced once and one
            // change is raised for them all.
            var typed = keyboard.typedText;
            if (typed.Count > 0)
            {
                _scratch.Clear();
                for (var i = 0; i < typed.Count; i++)
                    _scratch.Append(typed[i]);
                Insert(_scratch.ToString());
            }
        }
        if (keyboard[Key.Backspace].wasPressedThisFrame)
            Erase(forward: false);
        if (keyboard[Key.Delete].wasPressedThisFrame)
            Erase(forward: true);
        // Without Shift an arrow collapses a selection to its edge instead of stepping: with
        // anchor 2 and caret 5, Left goes to 2 and Right stays at 5. With Shift, Left moves the
        // caret to 4 and the anchor stays at 2.
        if (keyboard[Key.LeftArrow].wasPressedThisFrame)
            MoveCaret(SelectionEnd > SelectionStart && !shift ? SelectionStart : _caret - 1, shift);
        if (keyboard[Key.RightArrow].wasPressedThisFrame)
            MoveCaret(SelectionEnd > SelectionStart && !shift ? SelectionEnd : _caret + 1, shift);
        if (keyboard[Key.Home].wasPressedThisFrame)
            MoveCaret(0, shift);
        if (keyboard[Key.End].wasPressedThisFrame)
            MoveCaret(_text.Length, shift);
        if (keyboard.enterKey.wasPressedThisFrame || keyboard[Key.NumpadEnter].wasPressedThisFrame)
        {
            // The newline goes through Insert, so it replaces a selection and obeys the limit and
            // the read-only flag.
            if (_multiLine)
                Insert("\n");
            else
                DeactivateInputField();
        }
    }

    private void MoveCaret(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend)
            _anchor = _caret;
    }

    private void Erase(bool forward)
    {
        if (_readOnly)
            return;
        if (SelectionEnd > SelectionStart)
        {
            Insert(string.Empty);
            return;
        }
        // With "abc" and the caret at 1, Backspace removes index 0 and Delete index 1. Backspace
        // at the start and Delete at the end fall outside the text and do nothing.
        var at = forward ? _caret : _caret - 1;
        if (at < 0 || at >= _text.Length)
            return;
        Replace(_text.Remove(at, 1), notify: true);
        _caret = _anchor = at;
    }

    private string Clean(string input, int limit)
    {
        var clean = true;
        foreach (var c in input)
        {
            if (char.IsControl(c) && !(c == '\n' && _multiLine))
            {
                clean = false;
                break;
            }
        }
        // Input with nothing to strip skips the builder. For "ab" plus a surrogate pair and a
        // limit of 3, index 2 is a high surrogate, so CutAt returns 2 and drops the whole pair.
        if (clean)
            return input.Length <= limit ? input : input[..CutAt(input, limit)];
        _scratch.Clear();
        foreach (var c in input)
        {
            if (_scratch.Length >= limit)
                break;
            // A high surrogate needs room for its partner too: with a limit of 5 and 4 characters
            // kept, the pair can't fit and copying stops at 4.
            if (char.IsHighSurrogate(c) && _scratch.Length + 1 >= limit)
                break;
            if (!char.IsControl(c) || (c == '\n' && _multiLine))
                _scratch.Append(c);
        }
        return _scratch.ToString();
    }

    // A cut never splits a character made of two code units.
    private static int CutAt(string input, int limit) =>
        limit > 0 && char.IsHighSurrogate(input[limit - 1]) ? limit - 1 : limit;

    private void Replace(string next, bool notify)
    {
        if (string.Equals(next, _text, StringComparison.Ordinal))
            return;
        _text = next;
        // The positions are clamped before the event, so a handler reads a caret and selection
        // that fit the new text.
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        Show();
        if (notify)
            _onValueChanged.Invoke(_text);
    }

    private void Show()
    {
        var t = textComponent;
        if (t is not null)
            t.text = _text;
        var p = placeholder;
        if (p is not null)
            p.enabled = _text.Length == 0;
    }
}
