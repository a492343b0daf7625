/*
 * Checks the stacking and lifetime of popups opened through IPopupService. Close marks the popup
 * closed and runs its callback at once, while the object lives on until the next step.
 * WaitForClose also ends when the popup is destroyed from outside or its token is cancelled, and
 * these endings are told apart by the state of the task and by IsClosed.
 */
using Client.Meta.Services;
using Client.UI.Popups;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed class PopupServiceTests : UiFixture
{
    [Fact]
    public void TheLaterOfTwoPopupsIsDrawnAndHitAboveTheEarlier()
    {
        var popups = Resolve<IPopupService>();
        var first = popups.ShowPopup<OkPopup>().WithText("first", null);
        var second = popups.ShowPopup<OkPopup>().WithText("second", null);
        Host.StepSeconds(0.5f);

        var controller = first.transform.parent!;
        Assert.Same(controller, second.transform.parent);
        // Siblings under one parent are drawn in index order, so the higher index lies on top.
        Assert.True(first.transform.GetSiblingIndex() < second.transform.GetSiblingIndex());
        var hits = new List<RaycastResult>();
        Host.Events.RaycastAll(new PointerEventData(Host.Events) { position = ScreenCentre }, hits);
        // Raycast results come front to back, so the first hit must belong to the later popup.
        Assert.True(hits[0].gameObject!.transform.IsChildOf(second.transform));

        second.ButtonOk!.Press();
        Host.Step(2);
        Assert.False(EngineObject.IsAlive(second));
        Assert.True(EngineObject.IsAlive(first));
    }

    [Fact]
    public async Task WaitForCloseOnAClosedPopupCompletesWithoutAFrame()
    {
        var popup = Resolve<IPopupService>().ShowPopup<OkPopup>();
        popup.Close();

        var wait = popup.WaitForClose(CancellationToken.None);

        // No step lies between the call and this check, so the wait must already be finished when
        // returned.
        Assert.True(wait.IsCompletedSuccessfully);
        await wait;
    }

    [Fact]
    public void AClosedPopupIsDestroyedOneFrameLaterAndItsWaitCompletes()
    {
        var popup = Resolve<IPopupService>().ShowPopup<OkPopup>();
        Host.Step();
        var wait = popup.WaitForClose(CancellationToken.None);
        Host.Step();
        Assert.False(wait.IsCompleted);

        popup.Close();
        // Still alive right after Close; the object goes in the step that follows.
        Assert.True(EngineObject.IsAlive(popup));
        Host.Step();
        Assert.False(EngineObject.IsAlive(popup));
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void ASecondCloseDoesNotRunTheCallbackAgain()
    {
        var calls = 0;
        var popup = Resolve<IPopupService>().ShowPopup<OkPopup>().WithCallBack(() => calls++);

        popup.Close();
        popup.Close();
        Host.Step(2);
        // The first repeat comes while the object is still alive, this one after it is destroyed;
        // neither may count.
        popup.Close();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void APopupDestroyedWithoutCloseEndsItsWait()
    {
        var popup = Resolve<IPopupService>().ShowPopup<YesNoPopup>();
        Host.Step();
        var wait = popup.WaitForClose(CancellationToken.None);

        // Destroying the shared parent takes the popup along without Close being called. The wait
        // still succeeds, so a finished wait alone does not prove that IsClosed is true.
        EngineObject.Destroy(popup.transform.parent!.gameObject);
        Host.Step(2);

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.False(popup.IsClosed);
    }

    [Fact]
    public async Task ACancellationDuringTheFrameWaitEndsTheWaitAsCancelled()
    {
        var popup = Resolve<IPopupService>().ShowPopup<OkPopup>();
        using var cancel = new CancellationTokenSource();
        var wait = popup.WaitForClose(cancel.Token);

        cancel.Cancel();
        // The wait notices the cancellation on a frame. It ends only the waiting: the popup stays
        // open.
        Host.Step();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => wait);
        Assert.True(EngineObject.IsAlive(popup));
    }

    private Vector2 ScreenCentre => new(Host.Host.ScreenWidth / 2f, Host.Host.ScreenHeight / 2f);
}
