using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.Gui;

namespace Quorvel.Config.Updater.Windows;

/// <summary>
/// Asks at start-up how to start after a relaunch onto a remembered server. The start waits for the
/// choice with no time limit; its token is the only other way out.
/// </summary>
public sealed class RelaunchModeSelector : SceneSingleton<RelaunchModeSelector>, IImmediateGui
{
    public const string WindowTitle = "Select restart mode";
    public const string UpdateFromProxyButton = "Update from proxy";
    public const string ForgetAndSkipButton = "Forget & Skip update";
    public const string SkipButton = "Skip update";

    private TaskCompletionSource<bool>? _relaunchTcs;
    private Rect _relaunchWindowRect;
    private GuiStyle? _labelStyle;
    private GuiStyle? _buttonStyle;
    private readonly GuiLayoutOption[] _guiLayoutOption = [GuiLayout.MinWidth(RelaunchWindowStyles.MinWindowWidth)];
    private readonly GuiWindowFunction _drawWindow;
    private readonly Dictionary<string, Rect> _buttonRects = new(StringComparer.Ordinal);

    public RelaunchModeSelector()
    {
        _relaunchTcs = new TaskCompletionSource<bool>();
        _drawWindow = DrawWindow;
    }

    /// <summary>Where each button was last drawn, in GUI coordinates.</summary>
    internal IReadOnlyDictionary<string, Rect> ButtonRects => _buttonRects;

    /// <summary>The choice: true starts on the remembered server's data. A cancelled token fails the wait.</summary>
    public async Task<bool> GetAwaiter(CancellationToken token)
    {
        var source = _relaunchTcs;
        if (source is null)
            return false;
        if (source.Task.IsCompleted)
            return await source.Task;
        var registration = token.Register(() => source.TrySetCanceled(token));
        try
        {
            return await source.Task;
        }
        finally
        {
            await registration.DisposeAsync();
        }
    }

    public void SetResult(bool result)
    {
        gameObject.SetActive(false);
        _relaunchTcs?.TrySetResult(result);
        _relaunchTcs = null;
        Destroy(gameObject);
    }

    public void OnGui()
    {
        var skin = Gui.skin;
        _labelStyle ??= RelaunchWindowStyles.Label(skin);
        _buttonStyle ??= RelaunchWindowStyles.Button(skin);
        _relaunchWindowRect = GuiLayout.Window(GetHashCode(), _relaunchWindowRect, _drawWindow, WindowTitle, _guiLayoutOption);
    }

    protected override void OnDestroy()
    {
        // A selector gone before a choice lets the start go on with the usual data.
        _relaunchTcs?.TrySetResult(false);
        _relaunchTcs = null;
        base.OnDestroy();
    }

    private void DrawWindow(int id)
    {
        GuiLayout.Label(WindowTitle, _labelStyle!);
        if (Button(UpdateFromProxyButton))
        {
            SetResult(true);
        }
        else if (Button(ForgetAndSkipButton))
        {
            DiscoveryPlayerPrefs.Delete();
            SetResult(false);
        }
        else if (Button(SkipButton))
        {
            SetResult(false);
        }
        Gui.DragWindow();
    }

    private bool Button(string text)
    {
        var pressed = GuiLayout.Button(text, _buttonStyle!);
        if (GuiEvent.current?.type == GuiEventType.Repaint)
            _buttonRects[text] = new Rect(GuiLayoutUtility.GetLastRect().position + _relaunchWindowRect.position, GuiLayoutUtility.GetLastRect().size);
        return pressed;
    }
}
