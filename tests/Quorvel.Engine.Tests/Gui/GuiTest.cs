using Quorvel.Engine.Gui;
using Quorvel.Engine.Input;
using Quorvel.Engine.Tests.UI.Interaction;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Gui;

/// <summary>A 1280x720 host with input devices; the mouse is placed in GUI space (top left, y down).</summary>
public abstract class GuiTest : UiInputTest
{
    protected const float ScreenHeight = 720f;

    /// <summary>Moves the mouse to a GUI-space point and steps a frame.</summary>
    protected void GuiMouse(float x, float y, bool? down = null) => MouseTo(x, ScreenHeight - y, down);

    protected void Click(float x, float y)
    {
        GuiMouse(x, y, true);
        GuiMouse(x, y, false);
    }

    /// <summary>Presses a key (with a modifier when given) for one frame, then lets go.</summary>
    protected void Press(Key key, Key modifier = Key.None)
    {
        if (modifier != Key.None)
            Keyboard.SetKey(modifier, true);
        Keyboard.SetKey(key, true);
        Step(1f / 60f);
        Keyboard.SetKey(key, false);
        if (modifier != Key.None)
            Keyboard.SetKey(modifier, false);
        Step(1f / 60f);
    }

    protected void Type(string text)
    {
        foreach (var c in text)
            Keyboard.QueueText(c);
        Step(1f / 60f);
    }

    protected static bool IsRepaint => GuiEvent.current?.type == GuiEventType.Repaint;

    /// <summary>The vertices of the GUI's glyph batches in this frame's draw list.</summary>
    protected UIVertex[] GlyphVertices()
    {
        var list = UiSystem.For(Host).DrawList;
        var vertices = new List<UIVertex>();
        foreach (var batch in list.Batches)
        {
            if (batch.Texture is null || ReferenceEquals(batch.Texture, Texture2D.whiteTexture))
                continue;
            var seen = new HashSet<int>();
            for (var i = batch.IndexStart; i < batch.IndexStart + batch.IndexCount; i++)
            {
                if (seen.Add(list.Indices[i]))
                    vertices.Add(list.Vertices[list.Indices[i]]);
            }
        }
        return vertices.ToArray();
    }
}
