/*
 * Measures that marks, plate numbers and floating hit numbers allocate nothing per frame once they
 * have warmed up. Each test defines a local Frame step, runs it to fill pools and buffers, and
 * then requires zero bytes from Allocations over many more frames. The marks come from MarksRig,
 * whose host also steps the frames of the hit numbers.
 */
using Client.UI.Marks;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class MarksAllocationTests : IDisposable
{
    private readonly MarksRig _rig = new(sortByDistance: true);

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFrameOfSortedAndPinnedMarksAllocatesNothing(bool keptApart)
    {
        if (keptApart)
        {
            // The plates are laid out clear of each other and of a top bar.
            _rig.EdgeTemplate.AvoidOverlap = true;
            var bar = Quorvel.Engine.UI.UiBuilder.Canvas("Bar").Node("TopBar");
            _rig.Manager.TopBar = bar.Anchors(new Vector2(0f, 1f), Vector2.one).Pivot(new Vector2(0.5f, 1f)).Size(new Vector2(0f, 100f)).rectTransform;
        }
        var targets = new List<MarksRig.Target>();
        for (var i = 0; i < 40; i++)
            targets.Add(_rig.Follow(new Vector3(i % 8 - 4f, 0f, 5f + i)));
        // At x = 100 and a depth of 10 these points lie about 84 degrees off the camera's axis,
        // and half of them are behind it, so they are pinned to the edge.
        for (var i = 0; i < 10; i++)
            targets.Add(_rig.Follow(new Vector3(100f, 0f, i % 2 == 0 ? 10f : -10f)));
        // The manager is disabled so that its update runs only through the direct call in Frame.
        _rig.Manager.enabled = false;
        var frame = 0;
        void Frame()
        {
            frame++;
            for (var i = 0; i < 40; i++)
                targets[i].Position = new Vector3(i % 8 - 4f, 0f, 5f + (i * 7 + frame) % 40);
            _rig.Manager.UpdateMarks();
        }
        for (var i = 0; i < 10; i++)
            Frame();

        Assert.Equal(50, _rig.Manager.OrderMarks.Count);
        Assert.Equal(0, Allocations.LeastOf(5, () =>
        {
            for (var i = 0; i < 20; i++)
                Frame();
        }));
    }

    [Fact]
    public void PlateNumbersNeverShownBeforeAllocateNothing()
    {
        TestPalette.Register();
        var canvas = Quorvel.Engine.UI.UiBuilder.Canvas("Hud");
        var plate = Plates.Character(canvas, digits: null);
        var value = 1000;
        void Frame()
        {
            // A new value every frame means that no text can be reused from an earlier one.
            value += 7;
            plate.UpdateHealth(value, 100000f);
            plate.UpdateGems(value);
            plate.UpdatePower(value);
        }
        Frame();

        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 200; i++)
                Frame();
        }));
        // Proves that the numbers were really written, so zero bytes can't come from skipped work.
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), plate.GemsCountText!.text);
    }

    [Fact]
    public void SpawningAndReleasingNumbersAllocatesNothingOnceThePoolIsWarm()
    {
        TestPalette.Register();
        var canvas = Quorvel.Engine.UI.UiBuilder.Canvas("Hud");
        var digits = Plates.Digits(canvas, Plates.Resources(out _));
        var plate = Plates.Character(canvas, digits);
        // Reserving tween room up front keeps growth of the tween storage out of the measurement.
        Tween.SetCapacity(200, 50);
        var frame = 0;
        void Frame()
        {
            if (++frame % 3 == 0)
                plate.ShowHit(10 + frame % 50, frame % 9 == 0);
            _rig.Host.Step();
        }
        for (var i = 0; i < 240; i++)
            Frame();

        // A hit every third frame and 20 to 26 live numbers mean that each lasts about 60 to 78
        // frames. So by frame 240 numbers are being released as well as spawned.
        Assert.InRange(digits.ActiveCount, 20, 26);
        Assert.Equal(0, Allocations.LeastOf(5, () =>
        {
            for (var i = 0; i < 60; i++)
                Frame();
        }));
    }
}
