/*
 * Opens the ok, yes/no, info, rules and consent popups through IPopupService, presses their
 * buttons and checks labels, callbacks and the moment they go away. The constructor registers
 * fakes that write into the same list as the popup callbacks, so a test can compare the order of
 * service calls and callbacks. Time moves only when the host is stepped: closing marks a popup
 * closed and its object disappears on a following step, which is why most checks for absence come
 * after Host.Step.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Popups;
using Client.UI.Presentations;
using Client.UI.Utils;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Memory;
using Quorvel.Tests.Support.Meta;
using Shared.Battle;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed class PopupBehaviourTests : UiFixture
{
    /// <summary>
    /// Shared log of the fakes and the test callbacks, in call order. Comparing the whole list also
    /// catches a call that happens twice.
    /// </summary>
    private readonly List<string> _calls = [];
    /// <summary>
    /// Kept with its concrete type so that the rules test can read the stored time back from the
    /// profile.
    /// </summary>
    private readonly FakeProfileModel _profile;

    /// <summary>
    /// Services are added here so that they are in place before a test first calls Resolve. The 30
    /// minutes set for the rules popup is the number its test expects.
    /// </summary>
    public PopupBehaviourTests()
    {
        _profile = new FakeProfileModel(_calls);
        Services.AddSingleton<IUserConsentsModel>(new Consents(_calls));
        Services.AddSingleton<IProfileModel>(_profile);
        Services.AddSingleton<IMetaTutorialService>(new Tutorial(_calls));
        Services.AddSingleton(new ConfigRoot { OtherSheet = new OtherSheet { RulesPopupTimerMin = 30 } });
    }

    [Theory]
    [InlineData("ButtonOk", "ok")]
    [InlineData("CloseButton", "ok")]
    [InlineData("CloseBGButton", "ok")]
    public void EveryWayOfClosingAnOkPopupRunsItsCallback(string button, string expected)
    {
        // The null button text leaves the template's label as it is.
        Resolve<IPopupService>().ShowPopup<OkPopup>().WithText("Saved", null).WithCallBack(() => _calls.Add("ok"));
        Host.StepSeconds(0.4f);

        ClickCorner("OkPopup/" + button);
        Host.Step();

        // Equality with a one-element list shows that the callback ran, and ran just once.
        Assert.Equal([expected], _calls);
        Assert.False(Ui.Exists("OkPopup"));
    }

    /// <summary>
    /// An empty expectation means that neither callback may run: dismissing the question is not the
    /// same as answering no.
    /// </summary>
    [Theory]
    [InlineData("ButtonYes", "closed yes")]
    [InlineData("ButtonNo", "closed no")]
    [InlineData("CloseButton", "")]
    [InlineData("CloseBGButton", "")]
    public void AYesNoPopupRunsTheCallbackOfItsButtonAfterClosing(string button, string expected)
    {
        // Declared before the assignment because the callbacks capture the variable. They read
        // IsClosed at the time they run, so the logged word tells whether the popup had already
        // closed by then.
        YesNoPopup? popup = null;
        popup = Resolve<IPopupService>().ShowPopup<YesNoPopup>().WithText("Sure?", null, null)
            .WithCallBack(() => _calls.Add(popup!.IsClosed ? "closed yes" : "open yes"), () => _calls.Add(popup!.IsClosed ? "closed no" : "open no"));
        Host.StepSeconds(1.1f);

        ClickCorner("YesNoPopup/" + button);
        Host.Step();

        Assert.Equal(expected.Length == 0 ? [] : [expected], _calls);
        Assert.False(Ui.Exists("YesNoPopup"));
    }

    /// <summary>
    /// WithText skips a button label for which it gets no text, so the template's "OK", "Yes" or
    /// "No" stays, whereas WithButtonText writes whatever it is given. In the last call only the
    /// yes label changes.
    /// </summary>
    [Fact]
    public void TextSettersKeepOrChangeTheTemplateLabels()
    {
        var popups = Resolve<IPopupService>();
        var ok = popups.ShowPopup<OkPopup>().WithText("Hello", "");
        Assert.Equal(("Hello", "OK"), (ok.Text!.text, ok.ButtonText!.text));
        ok.WithButtonText("");
        Assert.Equal("", ok.ButtonText.text);

        var yesNo = popups.ShowPopup<YesNoPopup>().WithText("Sure?", "", "");
        Assert.Equal(("Yes", "No"), (yesNo.ButtonYesText!.text, yesNo.ButtonNoText!.text));
        yesNo.WithText("Sure?", "Do it", null);
        Assert.Equal(("Do it", "No"), (yesNo.ButtonYesText.text, yesNo.ButtonNoText.text));
    }

    [Fact]
    public void AnInfoPopupClosesItselfAfterItsDurationAndTheAnimation()
    {
        var popup = Resolve<IPopupService>().ShowPopup<InfoPopup>().WithText("Hi");
        Assert.Equal(2f, popup.Duration);

        // With a duration of 2 seconds the popup is still open at 2.8 and closed by 3.0, so the
        // animation adds between 0.8 and 1 second.
        Host.StepSeconds(2.8f);
        Assert.False(popup.IsClosed);
        Host.StepSeconds(0.2f);
        Assert.True(popup.IsClosed);
        // Closed comes first and destroyed a step later, so the two are checked apart.
        Host.Step();
        Assert.False(EngineObject.IsAlive(popup));
    }

    [Fact]
    public void ClosingAnInfoPopupEarlyStopsItsSequence()
    {
        var popup = Resolve<IPopupService>().ShowPopup<InfoPopup>().WithText("Hi");
        Host.StepSeconds(0.5f);
        // Fetched while the popup is open, so the alpha can be read after the close without going
        // through the popup.
        var group = popup.CanvasGroup!;

        ClickCorner("InfoPopup/CloseBGButton");
        // Read before the extra step. An alpha still at 1 shows that closing early does not leave
        // the popup part-way through a fade.
        var alpha = group.alpha;
        Host.Step();

        Assert.True(popup.IsClosed);
        Assert.Equal(1f, alpha);
        Assert.False(EngineObject.IsAlive(popup));
    }

    [Fact]
    public void TheRulesPopupMovesTheRulesTimeAndRunsItsActionAfterClosing()
    {
        var popups = Resolve<IPopupService>();
        // Taken before the popup opens. Its own clock reading falls between this one and the one
        // in the assertion, so adding 30 minutes to both brackets the stored time without a fixed
        // clock.
        var before = DateTime.UtcNow;
        var popup = popups.ShowPopup<RulesPopup>();
        // The lambda checks IsClosed when it runs, so the log tells whether battle starts before
        // or after the close.
        popup.SetToBattleAction(() => _calls.Add(popup.IsClosed ? "to battle after close" : "to battle while open"));
        Assert.Single(_calls, c => c == "command UpdateRulesTimerCommand");
        var next = _profile.Profile.PlayerData.NextRulesPopupTime;
        Assert.InRange(next, before.AddMinutes(30), DateTime.UtcNow.AddMinutes(30));
        // The tutorial fake logs the name of the context's object, which carries the "(Clone)"
        // suffix of an instantiated template.
        Assert.Contains("context RulesPopup(Clone)", _calls);
        Assert.Contains("show", _calls);
        Host.Step();

        Ui.Click("RulesPopup/ButtonPlay");
        Host.Step();

        Assert.Contains("to battle after close", _calls);
        Assert.Contains("context none", _calls);
        Assert.False(Ui.Exists("RulesPopup"));
    }

    [Theory]
    [InlineData("RulesPopup/ButtonPlay", "to battle")]
    [InlineData("RulesPopup/CloseButton", "")]
    public void TheRulesPopupGoesToBattleOnlyFromPlay(string button, string expected)
    {
        Resolve<IPopupService>().ShowPopup<RulesPopup>().SetToBattleAction(() => _calls.Add("to battle"));
        // Drops the entries made while opening, so the comparison below sees only what closing
        // causes.
        _calls.Clear();
        Host.Step();

        Ui.Click(button);
        Host.Step();

        // The order is part of the check: the tutorial context is cleared first and the battle
        // action follows.
        Assert.Equal(expected.Length == 0 ? ["context none"] : ["context none", expected], _calls);
        Assert.False(Ui.Exists("RulesPopup"));
    }

    [Fact]
    public void AMetaPopupTemplateTakesTheContextOfItsObjectOrLogsItsAbsence()
    {
        // No context component sits on this object, so validation must log the error, once, under
        // the template's name.
        var bare = UiBuilder.Template("BareRules").AddAndGet<RulesPopup>();
        bare.ValidateTemplate();
        Assert.Single(Logs.With("BareRules" + MetaPopup.MissingContextError));

        var withContext = UiBuilder.Template("Rules");
        // Validation finds the context on the popup's own object; nothing assigns it by hand.
        var context = withContext.AddAndGet<MetaTutorialViewContext>();
        var popup = withContext.AddAndGet<RulesPopup>();
        popup.ValidateTemplate();
        Assert.Same(context, popup.TutorialContext);
    }

    [Fact]
    public async Task TheConsentPopupOpensItsLinksAndCompletesOnAcceptance()
    {
        GDPRUrl.TermsOfUseUrl = "https://example.org/termsofuse";
        GDPRUrl.PrivacyPolicyUrl = "";
        try
        {
            var popup = Resolve<IPopupService>().ShowPopup<GDPRPopup>();
            // Without close buttons, accepting is the only way out that the popup offers.
            Assert.Null(popup.CloseButton);
            Assert.Null(popup.CloseBGButton);
            // The task is kept and not awaited here: it completes only after the accept click and
            // a step, which this same method has to perform, so awaiting now would never return.
            var shown = popup.ShowAsync(CancellationToken.None);
            Host.Step();

            Ui.Click("GDPRPopup/ButtonTermsOfUse");
            Ui.Click("GDPRPopup/ButtonTermsOfUse");
            Ui.Click("GDPRPopup/ButtonPrivacyPolicy");
            // The terms link appears twice because each tap opens it again; no tap is swallowed
            // after the first.
            Assert.Equal(["https://example.org/termsofuse", "https://example.org/termsofuse"], Host.Browser.Opened.Select(u => u.OriginalString));
            Assert.False(shown.IsCompleted);

            Ui.Click("GDPRPopup/ButtonAccept");
            Host.Step();
            // Awaited although the step has finished it, so that an exception inside the task
            // fails the test.
            await shown;
            Assert.Equal(["consents"], _calls);
            Assert.False(EngineObject.IsAlive(popup));
        }
        finally
        {
            // The address is static and outlives the test, so it is put back even when an
            // assertion throws.
            GDPRUrl.TermsOfUseUrl = "";
        }
    }

    [Fact]
    public void TheErrorHandlerAndTheShortcutsFillThePopups()
    {
        Resolve<IErrorHandler>().ShowError("Broken");
        Assert.Equal("Broken", Ui.Text("OkPopup/Text"));
        Assert.Equal("OK", Ui.Text("OkPopup/ButtonOk"));

        PopupsPresenter.ShowTryReconnect(Resolve<IPopupService>(), () => _calls.Add("retry"));
        PopupsPresenter.ShowGameNotFound(Resolve<IPopupService>());
        // The "Broken" popup is still open, so the reconnect popup is picked out by its text
        // instead of its path.
        var reconnect = Assert.Single(EngineObject.FindObjectsOfType<OkPopup>(), p => p.Text!.text == PopupsPresenter.TryReconnectText);
        Assert.Equal(PopupsPresenter.RetryText, reconnect.ButtonText!.text);
        // Closing runs the callback at once; the log is checked without a step in between.
        reconnect.Close();
        Assert.Equal(["retry"], _calls);
        Assert.Equal(PopupsPresenter.GameNotFoundText, Ui.Text("InfoPopup/CanvasGroup/Background/Text"));
    }

    [Fact]
    public void AFrameWithAPopupOpenAllocatesNothing()
    {
        Resolve<IPopupService>().ShowPopup<OkPopup>().WithText("Steady", null);
        // The second of frames beforehand keeps the work of showing the popup out of the measured
        // steps.
        Host.StepSeconds(1f);

        Assert.Equal(0, Allocations.LeastOf(5, () => Host.Step()));
    }

    // Off the window, where only the backdrop and the buttons themselves take a press.
    private void ClickCorner(string path)
    {
        // The backdrop's centre lies behind the window, so this branch touches a fixed point near
        // the corner. The press and the release each get their own step, because input is read
        // frame by frame. The popup's name in the path is not used here: whatever is on top at
        // that point takes the touch.
        if (path.EndsWith("CloseBGButton", StringComparison.Ordinal))
        {
            Host.Touches.SetTouch(0, true, new Vector2(20f, 20f));
            Host.Step();
            Host.Touches.SetTouch(0, false, new Vector2(20f, 20f));
            Host.Step();
            return;
        }
        Ui.Click(path);
    }

    private sealed class Consents(List<string> calls) : IUserConsentsModel
    {
        public void GrantUserConsents() => calls.Add("consents");
    }

    /// <summary>
    /// Records only the context changes and ShowCurrent. The other members answer with fixed values
    /// or finished tasks, so the tutorial never holds a popup back.
    /// </summary>
    private sealed class Tutorial(List<string> calls) : IMetaTutorialService
    {
        /// <summary>
        /// A null context is logged as "context none", the entry that the rules tests expect on
        /// closing.
        /// </summary>
        public void SetContext(MetaTutorialViewContext? context) => calls.Add("context " + (context is null ? "none" : context.name));

        public void ShowCurrent() => calls.Add("show");

        public MetaTutorialStepType CurrentStepType => MetaTutorialStepType.None;

        public bool IsFinished => false;

        public Task CompleteStep(MetaTutorialStepType type) => Task.CompletedTask;

        public Task Skip() => Task.CompletedTask;

        public void Reset()
        {
        }

        public IDisposable Subscribe(IObserver<System.Reactive.Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
    }
}
