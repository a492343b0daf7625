using Halvicor.Runtime.Descr;

namespace Halvicor.Runtime.Gui;

/// <summary>The row of one settings field.</summary>
public class FieldPanel : HorizontalPanel
{
    public FieldDescr? FieldDescr { get; set; }
}
