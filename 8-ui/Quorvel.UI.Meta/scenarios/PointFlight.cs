using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Scenarios;

/// <summary>
/// One fuse point image in flight: its path and what its landing reports. Pooled with their path
/// buffers and landing callbacks, so the flights of a run after the first allocate nothing.
/// </summary>
internal sealed class PointFlight
{
    private static readonly Stack<PointFlight> s_pool = new();

    private FuseRoadScenario? _scenario;
    private Image? _image;
    private float _normalized;
    private CancellationToken _token;

    private PointFlight() => Landed = Land;

    public Vector3[] Path { get; } = new Vector3[3];

    public Action Landed { get; }

    public static PointFlight Rent(FuseRoadScenario scenario, Image image, float normalized, CancellationToken token)
    {
        var flight = s_pool.Count > 0 ? s_pool.Pop() : new PointFlight();
        (flight._scenario, flight._image, flight._normalized, flight._token) = (scenario, image, normalized, token);
        return flight;
    }

    private void Land()
    {
        var (scenario, image, normalized, token) = (_scenario!, _image!, _normalized, _token);
        (_scenario, _image, _token) = (null, null, default);
        s_pool.Push(this);
        if (!token.IsCancellationRequested)
            scenario.OnImageComplete(image, normalized);
    }
}
