/*
 * Turns one key event into a new string and an updated caret and selection. HandleKey picks the
 * action; changes to the text go through Replace, which swaps the selected range for an insert and
 * applies the length limit, while plain moves go through Move. A deletion without a selection
 * first selects the character to remove. Nothing is stored here: the caller keeps the returned
 * string and passes it in with the next event.
 */
using Quorvel.Engine.Input;

namespace Quorvel.Engine.Gui;

/// <summary>The key handling of a focused text field: caret moves, deletion, typing, copy, cut and paste.</summary>
internal static class GuiTextEditing
{
    /// <summary>The most a paste inserts, in characters (64 KiB of text); the rest of the clipboard is dropped.</summary>
    public const int MaxPasteLength = 64 * 1024;

    /// <summary>Applies one key event to <paramref name="text"/>; returns the new text (the same object when unchanged).</summary>
    public static string HandleKey(GuiEvent e, GuiSystem.EditorState editor, string text, bool multiline, int maxLength, out bool submit)
    {
        submit = false;
        // The caller's text may have become shorter since the last key, and the indexing below
        // relies on both ends lying within 0 to its length.
        editor.Clamp(text.Length);
        // A key not listed here falls through, so Control+Left moves the caret like Left.
        if (e.control)
        {
            switch (e.keyCode)
            {
                case Key.A:
                    editor.Anchor = 0;
                    editor.Caret = text.Length;
                    return text;
                case Key.C:
                    // Without a selection the clipboard keeps what it had.
                    if (editor.HasSelection)
                        Clipboard.text = text[editor.SelectionStart..editor.SelectionEnd];
                    return text;
                case Key.X:
                    if (!editor.HasSelection)
                        return text;
                    Clipboard.text = text[editor.SelectionStart..editor.SelectionEnd];
                    return Replace(editor, text, "", maxLength);
                case Key.V:
                    return Replace(editor, text, Pasted(multiline), maxLength);
            }
        }
        if (e.character != '\0')
            return Replace(editor, text, e.character.ToString(), maxLength);
        var extend = e.shift;
        switch (e.keyCode)
        {
            case Key.Backspace:
                if (editor.HasSelection)
                    return Replace(editor, text, "", maxLength);
                if (editor.Caret == 0)
                    return text;
                // Steps over a surrogate pair as one character: in a text of one letter and one
                // pair, length 3, Backspace at caret 3 selects from 1 and removes both halves.
                var from = editor.Caret - (editor.Caret >= 2 && char.IsSurrogatePair(text[editor.Caret - 2], text[editor.Caret - 1]) ? 2 : 1);
                editor.Anchor = from;
                return Replace(editor, text, "", maxLength);
            case Key.Delete:
                if (editor.HasSelection)
                    return Replace(editor, text, "", maxLength);
                if (editor.Caret >= text.Length)
                    return text;
                editor.Anchor = editor.Caret + (editor.Caret + 1 < text.Length && char.IsSurrogatePair(text[editor.Caret], text[editor.Caret + 1]) ? 2 : 1);
                return Replace(editor, text, "", maxLength);
            case Key.LeftArrow:
                // Without Shift, a selection collapses to its start instead of moving one further:
                // caret 5 and anchor 2 both end at 2. Move clamps the -1 that comes from caret 0.
                Move(editor, !extend && editor.HasSelection ? editor.SelectionStart : editor.Caret - 1, extend, text.Length);
                return text;
            case Key.RightArrow:
                Move(editor, !extend && editor.HasSelection ? editor.SelectionEnd : editor.Caret + 1, extend, text.Length);
                return text;
            case Key.Home:
            // Up acts as Home in a one-line field; in a multiline one it matches no case and
            // changes nothing.
            case Key.UpArrow when !multiline:
                Move(editor, multiline ? LineStart(text, editor.Caret) : 0, extend, text.Length);
                return text;
            case Key.End:
            case Key.DownArrow when !multiline:
                Move(editor, multiline ? LineEnd(text, editor.Caret) : text.Length, extend, text.Length);
                return text;
            case Key.Enter:
            case Key.NumpadEnter:
                if (multiline)
                    return Replace(editor, text, "\n", maxLength);
                // Enter in a one-line field leaves the text alone and tells the caller through
                // this flag.
                submit = true;
                return text;
        }
        return text;
    }

    private static string Pasted(bool multiline)
    {
        var pasted = Clipboard.text;
        if (pasted.Length > MaxPasteLength)
        {
            var cut = MaxPasteLength;
            // Moves the cut back by one when it would split a surrogate pair.
            if (char.IsHighSurrogate(pasted[cut - 1]))
                cut--;
            pasted = pasted[..cut];
        }
        // Replaces the two-character line break first, so it becomes one space and not two.
        if (!multiline && pasted.AsSpan().IndexOfAny('\r', '\n') >= 0)
            pasted = pasted.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ');
        return pasted;
    }

    private static string Replace(GuiSystem.EditorState editor, string text, string insert, int maxLength)
    {
        var start = editor.SelectionStart;
        var end = editor.SelectionEnd;
        if (maxLength > 0)
        {
            // Room counts the selection as already gone: with a limit of 10, 8 characters and 3
            // selected, 5 fit. A limit of 0 or less means none.
            var room = maxLength - (text.Length - (end - start));
            // With no room left the insert is dropped, but a selection is still deleted.
            if (room <= 0)
                insert = "";
            else if (insert.Length > room)
                insert = insert[..room];
        }
        // Returns the same object when nothing would change, as HandleKey promises.
        if (start == end && insert.Length == 0)
            return text;
        var result = string.Concat(text.AsSpan(0, start), insert, text.AsSpan(end));
        editor.Caret = editor.Anchor = start + insert.Length;
        return result;
    }

    private static void Move(GuiSystem.EditorState editor, int to, bool extend, int length)
    {
        // Clamping here lets callers pass one step before the start or past the end.
        editor.Caret = Math.Clamp(to, 0, length);
        if (!extend)
            editor.Anchor = editor.Caret;
    }

    private static int LineStart(string text, int at)
    {
        // Searches from the character before the caret, so a caret right in front of a line break
        // belongs to the line it ends. In "ab\ncd", caret 4 finds the break at 2 and gives 3;
        // caret 2 finds none, and -1 + 1 gives 0.
        var i = at > 0 ? text.LastIndexOf('\n', at - 1) : -1;
        return i + 1;
    }

    private static int LineEnd(string text, int at)
    {
        // A caret at the end of the text is a valid start for the search, which finds nothing and
        // gives the length.
        var i = text.IndexOf('\n', at);
        return i < 0 ? text.Length : i;
    }
}
