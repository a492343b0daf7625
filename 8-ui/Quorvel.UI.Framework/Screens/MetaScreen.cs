using Client.Meta.Services;
using Core;
using Platform.Logic;
using Quorvel.Engine.UI;

namespace Client.UI.Screens;

/// <summary>
/// The base of the meta screens that carry tutorial anchors: it can shut touch input off while a
/// scripted sequence plays, and shows the current tutorial step with the screen's own anchors.
/// </summary>
public abstract class MetaScreen : AbstractScreen
{
    public const string MissingContextError = " doesn't contain Meta Tutorial Context! You should add it!";

    public MetaTutorialViewContext? TutorialContext;

    private GraphicRaycaster? _raycaster;
    private IMetaTutorialService? _metaTutorialService;

    /// <summary>Turns touches off for the canvas that serves this screen (the nearest raycaster up the tree), or back on.</summary>
    public void SetLocked(bool isLocked)
    {
        if (!IsAlive(_raycaster))
            _raycaster = GetComponentInParent<GraphicRaycaster>(includeInactive: true);
        if (_raycaster is not null)
            _raycaster.enabled = !isLocked;
    }

    /// <summary>Binds the tutorial to this screen on first use, then shows its current step; each change of the tutorial shows again.</summary>
    public void ShowTutorial()
    {
        if (_metaTutorialService is null)
        {
            _metaTutorialService = Locator.Resolve<IMetaTutorialService>();
            _metaTutorialService.SetContext(TutorialContext);
            Lifetime.Append(_metaTutorialService.Subscribe(ShowTutorial));
        }
        _metaTutorialService.ShowCurrent();
    }

    protected override void OnDetached() => Locator.Resolve<IMetaTutorialService>().SetContext(null);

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
