/*
 * Checks that input frames allocate no managed memory while three fingers wobble and a fourth
 * drags a list. Run sets the touches and calls InputSystem.Update directly, so the measurement
 * covers event handling and not a whole host step.
 */
using Quorvel.Engine.Input;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Engine.Tests.UI.Interaction;

[Collection(EngineHostCollection.Name)]
public sealed class UiEventAllocationTests : IDisposable
{
    private readonly UiTestHost _host = new(1280, 720);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EventFramesWithFourFingersAndAListDragAllocateNothing()
    {
        var scroll = new LobbyUiFixture().Scroll;
        _host.Step(3);
        var list = LobbyUiFixture.ListArea.center;
        for (var f = 0; f < 3; f++)
            _host.Touches.SetTouch(f, true, new Vector2(100f + f * 250f, 200f));
        _host.Touches.SetTouch(3, true, list);
        _host.Step(2);
        var start = scroll.content!.anchoredPosition;

        // Warm-up, then the least of three runs: one-off runtime work must not fail it.
        Run(40);
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            // This counter covers the calling thread only. The loop ends early once a run measures
            // zero.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Run(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // Proves the list really moved; frames that handled no drag would allocate nothing either.
        Assert.NotEqual(start, scroll.content.anchoredPosition);

        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Alternating offsets move the fingers 30 units on every frame after the first, so
                // none rests.
                var wobble = (i & 1) == 0 ? 15f : -15f;
                for (var f = 0; f < 3; f++)
                    _host.Touches.SetTouch(f, true, new Vector2(100f + f * 250f + wobble, 200f));
                _host.Touches.SetTouch(3, true, list + new Vector2(0f, 40f + i % 10 * 8f));
                InputSystem.Update();
            }
        }
    }
}
