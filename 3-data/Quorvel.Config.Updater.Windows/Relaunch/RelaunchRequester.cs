using Core;
using Quorvel.Engine;
using Quorvel.Engine.Gui;

namespace Quorvel.Config.Updater.Windows;

/// <summary>Offers to quit when an update does not fit the running game; the action runs first (it remembers the server).</summary>
public sealed class RelaunchRequester : Behaviour, IImmediateGui
{
    public const string WindowTitle = "Relaunch needed";
    public const string LabelText = "Relaunch app";
    public const string RelaunchButton = "Relaunch";
    public const string CloseButton = "Close";

    private static readonly Log.Zone s_log = new();

    private readonly GuiWindowFunction _drawWindow;
    private readonly Dictionary<string, Rect> _buttonRects = new(StringComparer.Ordinal);
    private Action? _beforeRelaunch;
    private Rect _relaunchWindowRect;
    private GuiStyle? _labelStyle;
    private GuiStyle? _buttonStyle;

    public RelaunchRequester() => _drawWindow = DrawWindow;

    /// <summary>Where each button was last drawn, in GUI coordinates.</summary>
    internal IReadOnlyDictionary<string, Rect> ButtonRects => _buttonRects;

    public void Show(Action? beforeRelaunch)
    {
        _beforeRelaunch = beforeRelaunch;
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    public void OnGui()
    {
        var skin = Gui.skin;
        _labelStyle ??= RelaunchWindowStyles.Label(skin);
        _buttonStyle ??= RelaunchWindowStyles.Button(skin);
        _relaunchWindowRect = GuiLayout.Window(GetHashCode(), _relaunchWindowRect, _drawWindow, WindowTitle, GuiLayout.MinWidth(RelaunchWindowStyles.MinWindowWidth));
    }

    private void DrawWindow(int id)
    {
        GuiLayout.Label(LabelText, _labelStyle!);
        if (Button(RelaunchButton, _buttonStyle!))
        {
            s_log.Message("DoRelaunch");
            _beforeRelaunch?.Invoke();
            Application.Quit();
        }
        if (Button(CloseButton, _buttonStyle!))
            Hide();
        Gui.DragWindow();
    }

    private bool Button(string text, GuiStyle style)
    {
        var pressed = GuiLayout.Button(text, style);
        if (GuiEvent.current?.type == GuiEventType.Repaint)
            _buttonRects[text] = OffsetBy(GuiLayoutUtility.GetLastRect(), _relaunchWindowRect.position);
        return pressed;
    }

    private static Rect OffsetBy(Rect rect, Vector2 offset) => new(rect.position + offset, rect.size);
}
