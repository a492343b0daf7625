using System.Text.RegularExpressions;
using Quorvel.Engine;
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
        private bool _sizeDirty = true;
        private Vector2 _size;

        /// <summary>The shadow style while the shadow passes draw, null otherwise.</summary>
        public static GuiStyle? OutlineStyle { get; set; }

        public string? Value => _value;

        public GuiContent? Normal => _normal;

        public GuiContent? Outlined => _outlined;

        public GuiStyle? Style => _style;

        /// <summary>The label's size in its style, measured again only when the text or the style changed.</summary>
        public Vector2 Size
        {
            get
            {
                if (_sizeDirty)
                {
                    _size = _normal is null || _style is null ? Vector2.zero : _style.CalcSize(_normal);
                    _sizeDirty = false;
                }
                return _size;
            }
        }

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
                    _outlined = value.Length > 1 && value.IndexOf('#', 1) > 0 ? new GuiContent(RxColor().Replace(value, "#000000")) : _normal;
                }
                _sizeDirty = true;
            }
            if (!ReferenceEquals(style, _style))
                _sizeDirty = true;
            _style = style;
        }

        /// <summary>Draws the label at <paramref name="position"/>: its shadow while <see cref="OutlineStyle"/> is set, else itself.</summary>
        public void DrawLabel(Vector2 position)
        {
            if (_normal is null)
                return;
            var rect = new Rect(position, Size);
            if (OutlineStyle is not null)
                Gui.Label(rect, _outlined!, OutlineStyle);
            else
                Gui.Label(rect, _normal, _style ?? Gui.skin.label);
        }

        [GeneratedRegex("#[0-9A-F]{6}", RegexOptions.CultureInvariant)]
        private static partial Regex RxColor();
    }
}
