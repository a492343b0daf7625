namespace Quorvel.Engine.Gui;

internal sealed partial class GuiSystem
{
    /// <summary>The caret and selection of the text field that has the keyboard (there is one at a time).</summary>
    internal sealed class EditorState
    {
        /// <summary>The control being edited, or 0.</summary>
        public int Control;

        public int Caret;

        /// <summary>Where the selection started; equal to <see cref="Caret"/> when nothing is selected.</summary>
        public int Anchor;

        /// <summary>How far a one-line field's text is shifted left to keep the caret in view.</summary>
        public float ScrollX;

        /// <summary>Where a dragged scrollbar thumb was grabbed, from its top.</summary>
        public float DragGrab;

        public int SelectionStart => Math.Min(Caret, Anchor);

        public int SelectionEnd => Math.Max(Caret, Anchor);

        public bool HasSelection => Caret != Anchor;

        public void Focus(int control, int textLength)
        {
            Control = control;
            ScrollX = 0f;
            Caret = Math.Clamp(Caret, 0, textLength);
            Anchor = Caret;
        }

        public void Clamp(int textLength)
        {
            Caret = Math.Clamp(Caret, 0, textLength);
            Anchor = Math.Clamp(Anchor, 0, textLength);
        }
    }
}
