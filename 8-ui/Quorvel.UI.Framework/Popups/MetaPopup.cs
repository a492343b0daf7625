using Client.Meta.Services;
using Core;
using Platform.Logic;

namespace Client.UI.Popups;

/// <summary>A popup in which the meta tutorial can show its current step.</summary>
public abstract class MetaPopup : AbstractPopup
{
    public const string MissingContextError = " doesn't contain Meta Tutorial Context! You should add it!";

    public MetaTutorialViewContext? TutorialContext;

    private IMetaTutorialService? _metaTutorialService;

    /// <summary>Binds the tutorial to this popup on first use, then shows its current step; a change of step shows again.</summary>
    protected void ShowTutorial()
    {
        if (_metaTutorialService is null)
        {
            _metaTutorialService = Locator.Resolve<IMetaTutorialService>();
            _metaTutorialService.SetContext(TutorialContext);
            Lifetime.Append(_metaTutorialService.Subscribe(ShowTutorial));
        }
        _metaTutorialService.ShowCurrent();
    }

    protected override void OnClose() => _metaTutorialService?.SetContext(null);

    /// <summary>The template check: the context falls back to the one on the same object, and its absence is logged.</summary>
    internal void ValidateTemplate()
    {
        if (IsAlive(TutorialContext))
            return;
        TutorialContext = GetComponent<MetaTutorialViewContext>();
        if (!IsAlive(TutorialContext))
            Log.Error(name + MissingContextError);
    }
}
