/*
 * Collects unscaled frame durations in two running stats and turns them into frame rates on
 * request. Start sets a warm-up deadline, after which Update adds each frame to both stats.
 * Pausing sends the stat gathered since the last resume to analytics, if that service was
 * resolved, and resuming clears that stat alone, so the overall one spans pauses.
 */
using Client.Analytics;
using Quorvel.Engine;
using Shared.Battle.Hud;
using Tempivor.Math;

namespace Client.UI.Widgets;

/// <summary>Samples frame times for the battle's analytics: the whole match, and the frames since the last resume.</summary>
public sealed class BattleUIFpsCounter : Behaviour, IBattleUIFpsCounter
{
    public const float FirstStartDelay = 2f;

    private IAnalyticsService? _analyticsService;
    private SampleStat _fpsOverallCounter;
    private SampleStat _fpsCounter;
    /// <summary>
    /// Update adds nothing until Start replaces this maximum; the deadline is set once and then
    /// stays passed.
    /// </summary>
    private float _nextUpdateTs = float.MaxValue;

    public FpsInfo GetOverallFpsInfo() => GetFpsInfo(_fpsOverallCounter);

    public FpsInfo GetFpsInfo() => GetFpsInfo(_fpsCounter);

    /// <summary>Frame rates from frame times; <see cref="FpsInfo.AverageMs"/> and the deviation stay in seconds.</summary>
    public static FpsInfo GetFpsInfo(SampleStat stat)
    {
        // The longest frame gives the lowest rate, so Min and Max swap: a maximum of 0.05 s makes
        // Min 20.
        var result = stat.GetResult();
        return new FpsInfo
        {
            Average = Inverse(result.Average),
            Min = Inverse(result.Max),
            Max = Inverse(result.Min),
            AverageMs = result.Average,
            Deviation = result.StdDeviation,
        };
    }

    protected override void Start()
    {
        _analyticsService = HudServices.TryResolve<IAnalyticsService>();
        _nextUpdateTs = Time.unscaledTime + FirstStartDelay;
    }

    protected override void Update()
    {
        if (Time.unscaledTime <= _nextUpdateTs)
            return;
        var delta = Time.unscaledDeltaTime;
        _fpsCounter.Add(delta);
        _fpsOverallCounter.Add(delta);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
            _analyticsService?.Send(new BattlePausedFps { FpsInfo = GetFpsInfo(_fpsCounter) });
        else
            _fpsCounter = default;
    }

    private static float Inverse(float seconds) => seconds > 0f ? 1f / seconds : 0f;
}
