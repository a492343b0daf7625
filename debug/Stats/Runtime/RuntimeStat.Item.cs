/*
 * Caches the contents of one text, so that drawing it again creates no new GuiContent until the
 * text changes. Update rebuilds the plain and shadow contents, and DrawLabel picks between them by
 * the static OutlineStyle, which all items share.
 */
using System.Text.RegularExpressions;
using Quorvel.Engine.Gui;

namespace Quorvel.Debug;

public partial class RuntimeStat
{
    /// <summary>One drawn text, with the content its black shadow uses (colour codes turned black).</summary>
    public sealed partial class Item
    {
        private string? _value;
        private GuiContent? _normal;
        private GuiContent? _outlined;
        private GuiStyle? _style;

        /// <summary>The shadow style while the shadow passes draw, null otherwise.</summary>
        public static GuiStyle? OutlineStyle { get; set; }

        public string? Value => _value;

        public GuiContent? Normal => _normal;

        public GuiContent? Outlined => _outlined;

        public GuiStyle? Style => _style;

        public void Update(string? value, GuiStyle style)
        {
            if (!string.Equals(value, _value, StringComparison.Ordinal))
            {
                _value = value;
                if (value is null)
                {
                    _normal = _outlined = null;
                }
                else
                {
                    _normal = new GuiContent(value);
                    // The length test keeps IndexOf from throwing on empty text. "a#FF0000" gives
                    // a separate shadow content "a#000000"; with no '#' past index 0, both fields
                    // share one object.
                    _outlined = value.Length > 1 && value.IndexOf('#', 1) > 0 ? new GuiContent(RxColor().Replace(value, "#000000")) : _normal;
                }
            }
            // Stored on each call, as the style can change while the text does not.
            _style = style;
        }

        public void DrawLabel()
        {
            if (_normal is null)
                return;
            if (OutlineStyle is not null)
                GuiLayout.Label(_outlined!, OutlineStyle);
            else
                GuiLayout.Label(_normal, _style ?? Gui.skin.label);
        }

        [GeneratedRegex("#[0-9A-F]{6}", RegexOptions.CultureInvariant)]
        private static partial Regex RxColor();
    }
}
