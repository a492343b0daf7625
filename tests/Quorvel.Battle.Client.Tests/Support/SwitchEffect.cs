using Client.Views;

namespace Quorvel.Battle.Client.Tests;

/// <summary>An effect that plays until stopped and keeps no timer, so that what it costs is the manager's and the pool's.</summary>
public sealed class SwitchEffect : Effect
{
    private bool _playing;

    public override bool IsPlaying => _playing;

    public override void Play() => _playing = true;

    public override void Stop() => _playing = false;

    public override void Prewarm()
    {
    }
}
