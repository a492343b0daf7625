/*
 * Tests the manager that hands out on-screen marks from a pool, orders them by distance, fades
 * their layer round a main mark and takes them back. Marks in use sit in the rig's layer, apart
 * from the main one, while pooled ones wait under the manager, so the tests can read parents and
 * sibling order directly. OrderMarks is expected to run from farthest to nearest, and Siblings
 * reads the matching order from the layer. Distances and order are renewed as frames are stepped,
 * so a step comes between moving a target and checking the result.
 */
using Client.UI.Marks;
using Quorvel.Engine;
using Quorvel.Tests.Support;
using Shared.Battle.Hud;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class OnScreenMarksManagerTests : IDisposable
{
    private readonly MarksRig _rig = new(sortByDistance: true);

    public void Dispose() => _rig.Dispose();

    private Transform LayerTransform => _rig.Layer.transform;

    [Fact]
    public void InitPoolsFourInactiveCopiesOfEachTemplate()
    {
        var manager = _rig.Manager.transform;
        // Two templates with four copies each make 8. Taking one mark moves it to the layer and
        // leaves 7.
        Assert.Equal(8, manager.childCount);
        for (var i = 0; i < manager.childCount; i++)
            Assert.False(manager.GetChild(i).gameObject.activeSelf);

        var mark = _rig.Follow(new Vector3(0f, 0f, 10f)).Mark;
        Assert.Same(LayerTransform, mark.transform.parent);
        Assert.Equal(7, manager.childCount);
        Assert.Equal(1, _rig.Manager.ActiveCount);
    }

    [Fact]
    public void CreateMarkReplacesTheCallersVisibilityTestWithTheMarksOwnFlag()
    {
        var calls = 0;
        // The callback returns false and counts its calls, so consulting it would either hide the
        // mark or raise the count.
        var markParams = new OnScreenMarkParams(() => new Vector3(0f, 0f, 10f), () => { calls++; return false; }, null, false);
        var mark = _rig.Manager.CreateMark(_rig.PlainTemplate, markParams, true);
        _rig.Host.Step(2);

        Assert.Equal(0, calls);
        Assert.True(mark.gameObject.activeSelf);
        mark.SetVisibility(false);
        // CreateMark writes into the caller's own markParams object, whose test now reports the
        // mark's flag.
        Assert.False(markParams.IsVisible!());
    }

    [Fact]
    public void NearerMarksDrawOverFartherOnesAsTheyMove()
    {
        var far = _rig.Follow(new Vector3(0f, 0f, 30f));
        var middle = _rig.Follow(new Vector3(0f, 0f, 20f));
        var near = _rig.Follow(new Vector3(0f, 0f, 10f));
        _rig.Host.Step();
        // Later siblings draw on top, so the nearest mark has to come last.
        Assert.Equal([far.Mark, middle.Mark, near.Mark], Siblings());
        Assert.Equal([far.Mark, middle.Mark, near.Mark], _rig.Manager.OrderMarks);

        near.Position = new Vector3(0f, 0f, 40f);
        _rig.Host.Step();
        Assert.Equal([near.Mark, far.Mark, middle.Mark], _rig.Manager.OrderMarks);
        Assert.Equal([near.Mark, far.Mark, middle.Mark], Siblings());
    }

    [Fact]
    public void AHiddenMarkLeavesTheOrderAndRejoinsItByDistance()
    {
        var far = _rig.Follow(new Vector3(0f, 0f, 30f));
        var middle = _rig.Follow(new Vector3(0f, 0f, 20f));
        var near = _rig.Follow(new Vector3(0f, 0f, 10f));
        _rig.Host.Step();

        far.Mark.SetVisibility(false);
        _rig.Host.Step();
        // A hidden mark reports a Distance of -1. It stays a child of the layer, after the ordered
        // marks.
        Assert.Equal(-1f, far.Mark.Distance);
        Assert.Equal([middle.Mark, near.Mark], _rig.Manager.OrderMarks);
        Assert.Equal([middle.Mark, near.Mark, far.Mark], Siblings());

        // At 15 it belongs between the marks at 20 and 10, not in its old first place.
        far.Position = new Vector3(0f, 0f, 15f);
        far.Mark.SetVisibility(true);
        _rig.Host.Step();
        Assert.Equal([middle.Mark, far.Mark, near.Mark], _rig.Manager.OrderMarks);
        // The list is checked after one frame and the sibling order after a second; the third
        // shows that the order holds.
        _rig.Host.Step();
        Assert.Equal([middle.Mark, far.Mark, near.Mark], Siblings());
        _rig.Host.Step();
        Assert.Equal([middle.Mark, far.Mark, near.Mark], Siblings());
    }

    [Fact]
    public void DestroyMarkTwiceLeavesTheSecondCallWithoutEffect()
    {
        var target = _rig.Follow(new Vector3(0f, 0f, 10f));
        var other = _rig.Follow(new Vector3(0f, 0f, 20f));
        _rig.Host.Step();
        using var log = new LogCapture();

        _rig.Manager.DestroyMark(target.Mark);
        // The mark has already left CurrentMarks, so this call must not reach the pool, which
        // would log that it has no such active object.
        _rig.Manager.DestroyMark(target.Mark);
        _rig.Manager.DestroyMark(null);

        Assert.False(target.Mark.gameObject.activeSelf);
        Assert.Equal([other.Mark], _rig.Manager.CurrentMarks);
        Assert.Equal([other.Mark], _rig.Manager.OrderMarks);
        Assert.Equal(1, _rig.Manager.ActiveCount);
        Assert.Empty(log.With("Pool has no active object"));
    }

    [Fact]
    public void DestroyingTheMainMarkBringsTheFadedLayerBack()
    {
        var main = _rig.Follow(new Vector3(0f, 0f, 10f));
        var other = _rig.Follow(new Vector3(0f, 0f, 20f));
        _rig.Host.Step();

        _rig.Manager.SetMainMark(main.Mark);
        _rig.Host.StepSeconds(0.25f);
        // The main mark is moved out of the layer, so the layer's alpha of 0.4 doesn't dim it too,
        // and it drops out of the distance order.
        Assert.Same(_rig.Manager.transform, main.Mark.transform.parent);
        Assert.Equal(0.4f, _rig.Layer.alpha, 3);
        Assert.Equal([other.Mark], _rig.Manager.OrderMarks);

        _rig.Manager.DestroyMark(main.Mark);
        _rig.Host.StepSeconds(0.25f);
        Assert.Null(_rig.Manager.MainMark);
        Assert.Equal(1f, _rig.Layer.alpha, 3);
        // Destroying the main mark puts it back under the layer and clears MainMark; the fade has
        // to end with it, or the remaining marks would stay dimmed.
        Assert.Same(LayerTransform, main.Mark.transform.parent);
        Assert.Equal([other.Mark], _rig.Manager.CurrentMarks);
    }

    [Fact]
    public void DistancesAreMeasuredFromTheOriginWhenOneIsSet()
    {
        var target = _rig.Follow(new Vector3(0f, 0f, 10f));
        _rig.Host.Step();
        Assert.Equal(10f, target.Mark.Distance, 4);

        _rig.Manager.OriginPosition = new GameObject("Origin").transform;
        _rig.Manager.OriginPosition.position = new Vector3(0f, 0f, 4f);
        // With the origin at z = 4, the unmoved target is 10 - 4 = 6 away.
        _rig.Host.Step();
        Assert.Equal(6f, target.Mark.Distance, 4);
    }

    /// <summary>
    /// Returns the layer's marks in child order, which is their drawing order. Inactive children
    /// are included, so a hidden mark still shows up; children without a mark are skipped.
    /// </summary>
    private OnScreenMark[] Siblings()
    {
        var result = new List<OnScreenMark>();
        for (var i = 0; i < LayerTransform.childCount; i++)
        {
            var child = LayerTransform.GetChild(i).GetComponent<OnScreenMark>();
            if (child is not null)
                result.Add(child);
        }
        return [.. result];
    }
}
