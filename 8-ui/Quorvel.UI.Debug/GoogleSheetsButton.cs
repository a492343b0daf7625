/*
 * Runs an asynchronous data update on a click and reports its progress through the button's colour
 * and caption. Start hooks the click, Download shows the waiting state, awaits the update, and
 * then shows success or failure through UpdateStatus. A failure is logged and ends there, so the
 * button can be clicked again.
 */
using Core;
using Quorvel.Config.Sheets;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Debug;

/// <summary>Pulls the design data from the spreadsheets and shows how it went on itself.</summary>
public sealed class GoogleSheetsButton : Behaviour
{
    public const string SuccessText = "Success!";
    public const string WaitText = "Wait...";
    public const string ErrorText = "ERROR!";

    private static readonly Log.Zone s_log = new();

    public Graphic? ButtonBg;
    public CustomUIButton? Button;
    public Text? Text;
    public Color SuccessColor = new(0.3f, 0.75f, 0.35f, 1f);
    public Color Working = new(0.9f, 0.75f, 0.2f, 1f);
    public Color Error = new(0.85f, 0.25f, 0.25f, 1f);

    /// <summary>The update a click runs; the scene's sheet updater unless set.</summary>
    public Func<Task>? UpdateData { get; set; }

    /// <summary>
    /// Any value other than Wait or Fail, Simple included, shows the success look. The background
    /// and caption are each optional.
    /// </summary>
    public void UpdateStatus(DownloadState downloadState)
    {
        var (color, text) = downloadState switch
        {
            DownloadState.Wait => (Working, WaitText),
            DownloadState.Fail => (Error, ErrorText),
            _ => (SuccessColor, SuccessText),
        };
        if (IsAlive(ButtonBg))
            ButtonBg.color = color;
        if (IsAlive(Text))
            Text.text = text;
    }

    protected override void Start()
    {
        if (IsAlive(Button))
            Button.OnClick += OnClick;
    }

    protected override void OnDestroy()
    {
        if (IsAlive(Button))
            Button.OnClick -= OnClick;
    }

    private void OnClick() => Download().FireAndForget();

    private async Task Download()
    {
        UpdateStatus(DownloadState.Wait);
        try
        {
            // Both the choice and the call sit inside the try, so a missing updater, which throws
            // before any task exists, also ends as ERROR!.
            var update = UpdateData ?? DefaultUpdate;
            // Resumes on the captured context, because the code after it touches UI objects.
            await update().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // any failure of the update is shown on the button and goes no further
        catch (Exception e)
#pragma warning restore CA1031
        {
            s_log.Error(e, "Sheets update failed");
            // The button may have been destroyed while the update ran.
            if (IsAlive(this))
                UpdateStatus(DownloadState.Fail);
            // Leaves before the success status below can overwrite the error.
            return;
        }
        if (IsAlive(this))
            UpdateStatus(DownloadState.Simple);
    }

    private static Task DefaultUpdate() =>
        (ClientSheetUpdater.Instance ?? throw new InvalidOperationException("No sheet updater in the scene")).DoUpdateData();
}
