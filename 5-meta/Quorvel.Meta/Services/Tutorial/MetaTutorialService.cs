using Client.Analytics;
using Client.Meta.Model;
using Client.SoftConfigs;
using Core;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Services;

/// <summary>
/// Leads a new player through the steps of the design data: shows the current step's anchor on the
/// view that holds the context, advances the step when its action is done, and ends the tutorial on
/// a skip. A step the design data does not know (or no steps at all) reads as finished for the run,
/// without touching the profile, so a later design data that knows it resumes there.
/// </summary>
public sealed class MetaTutorialService : ReactiveModel, IMetaTutorialService
{
    public const string FinishedSuffix = "_finished";

    private static readonly Log.Zone s_log = new();

    private readonly ConfigRoot _configRoot;
    private readonly IProfileModel _profileModel;
    private readonly IAnalyticsService _analyticsService;
    private MetaTutorialViewContext? _context;
    private MetaTutorialOverlay? _overlay;
    private bool _overlayMissingLogged;
    private string? _unknownStepLogged;
    private bool _completing;
    private bool _skipping;

    public MetaTutorialService(ConfigRoot configRoot, IProfileModel profileModel, IAnalyticsService analyticsService)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(profileModel);
        ArgumentNullException.ThrowIfNull(analyticsService);
        _configRoot = configRoot;
        _profileModel = profileModel;
        _analyticsService = analyticsService;
    }

    /// <summary>The number of the anchor last shown; -1 after a new context.</summary>
    public int CurrentStepNumber { get; private set; } = -1;

    /// <summary>The analytics name of the anchor last shown; empty after a new context.</summary>
    public string CurrentStepName { get; private set; } = "";

    /// <summary>The stored step, else the design step of the lowest order; null when the design data has no steps.</summary>
    public string? CurrentStepId
    {
        get
        {
            var stored = _profileModel.Profile.PlayerData.MetaTutorialStepId;
            return string.IsNullOrEmpty(stored) ? FirstStep()?.Id : stored;
        }
    }

    public MetaTutorialStepType CurrentStepType => CurrentStep()?.Type ?? MetaTutorialStepType.None;

    public bool IsFinished => CurrentStep() is null;

    public void SetContext(MetaTutorialViewContext? context)
    {
        Reset();
        _context = context;
        CurrentStepNumber = -1;
        CurrentStepName = "";
    }

    public void ShowCurrent()
    {
        var step = CurrentStep();
        if (step is null)
            return;
        if (!EngineObject.IsAlive(_overlay))
            _overlay = CreateOverlay();
        if (_overlay is null || _context is null || !EngineObject.IsAlive(_context))
            return;
        Reset();
        var anchor = _context.Get(step.Id!, CurrentStepNumber + 1);
        if (anchor is null)
            return;
        _overlay.Show(anchor);
        CurrentStepNumber = anchor.StepNumber;
        CurrentStepName = anchor.StepName ?? "";
        s_log.Message("Show tutorial step " + step.Id + ".");
        if (!string.IsNullOrEmpty(anchor.StepName))
            _analyticsService.Send(new MetaTutorialEvent { StepId = anchor.StepNumber, StepName = anchor.StepName });
    }

    /// <summary>
    /// Decides before its first await, so two completions started together (two claims finishing
    /// in one frame) advance one step: a call while one is running returns without a command. The
    /// next step is shown only after the signal, so no action can have completed it meanwhile.
    /// </summary>
    public async Task CompleteStep(MetaTutorialStepType type)
    {
        var step = CurrentStep();
        if (step is null || step.Type != type || _completing)
            return;
        _completing = true;
        try
        {
            s_log.Message("Tutorial step " + step.Id + " is completed.");
            await _profileModel.ExecuteCommandAsync(new NextMetaTutorialStepCommand()).ConfigureAwait(true);
        }
        finally
        {
            _completing = false;
        }
        Dispatch();
    }

    public async Task Skip()
    {
        if (CurrentStep() is null || _skipping)
            return;
        _skipping = true;
        try
        {
            await _profileModel.ExecuteCommandAsync(new SkipMetaTutorialCommand()).ConfigureAwait(true);
        }
        finally
        {
            _skipping = false;
        }
        Reset();
        Dispatch();
    }

    public void Reset()
    {
        if (EngineObject.IsAlive(_overlay))
            _overlay!.Reset();
        if (CurrentStepNumber >= 0 && CurrentStepName.Length > 0)
            _analyticsService.Send(new MetaTutorialEvent { StepId = CurrentStepNumber + 1, StepName = CurrentStepName + FinishedSuffix });
    }

    // The running step's design record; null while the tutorial is off, and when the design data has no steps or lacks the stored one.
    private MetaTutorialStepParams? CurrentStep()
    {
        var player = _profileModel.Profile.PlayerData;
        if (!player.MetaTutorialIsEnabled)
            return null;
        if (string.IsNullOrEmpty(player.MetaTutorialStepId))
            return FirstStep();
        var id = player.MetaTutorialStepId;
        foreach (var step in _configRoot.MetaTutorialSteps)
        {
            if (string.Equals(step.Id, id, StringComparison.Ordinal))
                return step;
        }
        if (!string.Equals(_unknownStepLogged, id, StringComparison.Ordinal))
        {
            _unknownStepLogged = id;
            s_log.Error("Meta tutorial step '" + id + "' is not in the design data; the tutorial stays off for this run.");
        }
        return null;
    }

    private MetaTutorialStepParams? FirstStep()
    {
        MetaTutorialStepParams? first = null;
        foreach (var step in _configRoot.MetaTutorialSteps)
        {
            if (first is null || step.Order < first.Order)
                first = step;
        }
        return first;
    }

    private MetaTutorialOverlay? CreateOverlay()
    {
        var template = Resources.Load<GameObject>(MetaTutorialOverlay.TemplatePath)?.GetComponent<MetaTutorialOverlay>();
        if (template is null)
        {
            if (!_overlayMissingLogged)
                s_log.Error("No meta tutorial overlay template at \"" + MetaTutorialOverlay.TemplatePath + "\".");
            _overlayMissingLogged = true;
            return null;
        }
        var overlay = EngineObject.Instantiate(template);
        overlay.SkipButton?.onClick.AddListener(() => _ = Skip());
        EngineObject.DontDestroyOnLoad(overlay.gameObject);
        overlay.Reset();
        return overlay;
    }
}
